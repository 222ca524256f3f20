using Thrusters.Platform.Audio;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;
using Thrusters.Platform.Storage;
using Thrusters.Platform.UI;

namespace Thrusters.App;

/// <summary>Puts one engine together: content, store, assets and the platform systems in their frame order.</summary>
public static class EngineSetup
{
    /// <summary>The component types scene files may name: the platform's and the game's.</summary>
    public static ComponentTypes ComponentTypes() =>
        Platform.Content.ComponentTypes.ForPlatform().AddAssembly(typeof(Thrusters.Game.GameAssembly).Assembly);

    public static Engine Create(string contentRoot, StoredSettings store, Log log, int seed, IInputSource? input = null, IAudioOutput? audio = null)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Log = log })
        {
            Store = store,
            Assets = new AssetStore(contentRoot),
        };
        ContentAssets.RegisterDefaults(engine.Assets);
        AudioAssets.Register(engine.Assets);
        MediaAssets.Register(engine.Assets);
        engine.Scenes.Loader = new SceneFileLoader(contentRoot, ComponentTypes());

        // Registration order is the order of each hook within a frame.
        var inputSystem = new InputSystem(engine, input ?? new ScriptedInputSource());
        engine.AddSystem(inputSystem);
        var ui = new UiSystem(engine);
        engine.AddSystem(ui);
        if (inputSystem.Source is ScriptedInputSource scripted)
            scripted.Locator ??= ui;
        engine.AddSystem(new PhysicsWorld(engine));
        engine.AddSystem(new MediaSystem(engine));
        engine.AddSystem(new AudioSystem(engine, audio));
        engine.AddSystem(new RenderSystem(engine));
        return engine;
    }
}
