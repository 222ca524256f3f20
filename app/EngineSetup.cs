using Thrusters.Game.Presentation;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Media;
using Thrusters.Platform.Services;
using Thrusters.Platform.Storage;

namespace Thrusters.App;

/// <summary>Puts one engine together: content, store, assets, input and sound.</summary>
public static class EngineSetup
{
    /// <summary>The component types scene files may name: the platform's and the game's.</summary>
    public static ComponentTypes ComponentTypes() =>
        Platform.Content.ComponentTypes.ForPlatform().AddAssembly(typeof(Thrusters.Game.GameAssembly).Assembly);

    /// <summary>
    /// An engine over the content, with the notice that tells the player when progress cannot be saved; the store stays
    /// the caller's to dispose. Given <paramref name="content"/>, a loader of the same folder, the engine shares its
    /// parsed files instead of reading them again.
    /// </summary>
    public static Engine Create(string contentRoot, StoredSettings store, Log log, int seed, IInputSource? input = null, IAudioOutput? audio = null, AdsSettings? ads = null, SceneFileLoader? content = null)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Log = log, Store = store, Input = input, Audio = audio, Ads = ads })
        {
            Assets = new AssetStore(contentRoot),
        };
        ContentAssets.RegisterDefaults(engine.Assets);
        AudioAssets.Register(engine.Assets);
        MediaAssets.Register(engine.Assets);
        engine.Scenes.Loader = content?.Share(ComponentTypes()) ?? new SceneFileLoader(contentRoot, ComponentTypes());
        if (engine.Input.Source is ScriptedInputSource scripted)
            scripted.Locator ??= engine.UI;
        SaveProblemNotice.Install(engine);
        return engine;
    }
}
