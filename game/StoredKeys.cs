using System.Reflection;
using Thrusters.Game.Dialogue;
using Thrusters.Game.Progress;

namespace Thrusters.Game;

/// <summary>
/// Every key the game keeps in the stored settings, declared once with the type it holds. Game code reads and
/// writes the store only through these (see <see cref="StoredSettingsExtensions"/>); the one key named at run time
/// is a scene's <see cref="DontDestroy.SaveName"/> (<see cref="KeptObject"/>).
/// </summary>
public static class StoredKeys
{
    // Level progress and the start sequence.

    /// <summary>1: a classic level has just been completed and waits for the level list to book it.</summary>
    public static readonly IntKey LevelComplite = new("LevelComplite");

    /// <summary>1: an extreme level has just been completed.</summary>
    public static readonly IntKey LevelCompliteExtreme = new("LevelCompliteExtreme");

    /// <summary>The level number (build index − 3) last started from the level list.</summary>
    public static readonly IntKey CurrentScene = new("CurrentScene");

    /// <summary>The completed classic and extreme levels.</summary>
    public static readonly RecordKey<MemorizingLevels.Save> Save = new("Save");

    /// <summary>The scenes whose opening dialogue has been played.</summary>
    public static readonly RecordKey<MemorizationOfOopenLevels.Save> OpenLevels = new("OpenLevels");

    /// <summary>1: the next level list opens every level, once.</summary>
    public static readonly IntKey UnlockLevels = new("unlock levels");

    /// <summary>1: the training is done; the start sequence goes to the menu.</summary>
    public static readonly IntKey Education = new("education");

    /// <summary>Present (0 is written) once the privacy notice has been accepted.</summary>
    public static readonly IntKey PrivacyPolicy = new("Privacy policy");

    /// <summary>1: the virus storyline is under way; the start sequence goes to the virus battle.</summary>
    public static readonly IntKey VirusActivate = new("VirusActivate");

    // Score, coins and statistics.

    /// <summary>The total score as the decimal text the level list shows.</summary>
    public static readonly StringKey TextScore = new("textScore");

    /// <summary>The coin balance.</summary>
    public static readonly IntKey CoinsRocket = new("CoinsRocket");

    /// <summary>Deaths over the whole life of the installation.</summary>
    public static readonly IntKey CountDiedNotErased = new("countDiedNotErased");

    /// <summary>Level completions over the whole life of the installation.</summary>
    public static readonly IntKey CountWinNotErased = new("countWinNotErased");

    /// <summary>Deaths by meteorite contact.</summary>
    public static readonly IntKey Died = new("Died");

    // Rockets, shop and information panels.

    /// <summary>The selected rocket id; empty means the level's own kind.</summary>
    public static readonly StringKey SeleckRocket = new("SeleckRocket");

    /// <summary>The equipped skin id.</summary>
    public static readonly StringKey SaveSkin = new("SaveSkin");

    /// <summary>The skins owned, in the order bought; its record class comes with the shop.</summary>
    public static readonly RecordKey SavePurchase = new("SavePurchase");

    /// <summary>Scroll position of the rocket information list, anchored x.</summary>
    public static readonly FloatKey CurentPositionX = new("CurentPositionX");

    /// <summary>Scroll position of the rocket information list, anchored y.</summary>
    public static readonly FloatKey CurentPositionY = new("CurentPositionY");

    // Achievements, dialogue and language.

    /// <summary>The granted achievements; its record class comes with the achievements.</summary>
    public static readonly RecordKey SaveAchievement = new("SaveAchievement");

    /// <summary>0: Russian; any other value: English.</summary>
    public static readonly IntKey Language = new("language");

    /// <summary>The completed level whose closing dialogue was handled last.</summary>
    public static readonly IntKey EndNumber = new("EndNumber");

    /// <summary>The opening lines put aside for the level being entered.</summary>
    public static readonly RecordKey<DialogueLevelManager.Save2> Save2 = new("Save2");

    // Generated levels.

    /// <summary>Colour style of the generated level being played, 0 to 3.</summary>
    public static readonly IntKey SelectStyle = new("SelectStyle");

    /// <summary>Map of the generated level being played.</summary>
    public static readonly IntKey NumberMap = new("NumberMap");

    /// <summary>Extra mechanic of the generated level being played, 0 to 11.</summary>
    public static readonly IntKey NumberMechanics = new("NumberMechanics");

    // Presentation, sound, performance and the fake desktop.

    /// <summary>Glitch stage of the story, 1 to 3.</summary>
    public static readonly IntKey SetGlith = new("SetGlith");

    /// <summary>1: post-processing on; 0: off.</summary>
    public static readonly IntKey SaveSettingVisualeffect = new("SaveSettingVisualeffect");

    /// <summary>Sound-effects volume, the slider's value.</summary>
    public static readonly FloatKey SetVolumeSfx = new("SetVolumeSfx");

    /// <summary>Music volume, the slider's value.</summary>
    public static readonly FloatKey SetVolumeMusic = new("SetVolumeMusic");

    /// <summary>1: a menu music run is playing.</summary>
    public static readonly IntKey Save123 = new("Save123");

    /// <summary>1: a resolution manager that survives scene loads exists.</summary>
    public static readonly IntKey Optimizate = new("Optimizate");

    /// <summary>0: the player switched dynamic resolution off; absent or 1: on.</summary>
    public static readonly IntKey DynamicResolution = new("DynamicResolution");

    /// <summary>Present (0 is written) once the settings window has been shown on the first run.</summary>
    public static readonly IntKey SettingsCheck = new("SettingsCheck");

    // The desktop window: stored by the settings page and F11, restored at start.

    /// <summary>1: the game fills the screen; 0: a window.</summary>
    public static readonly IntKey FullScreen = new("FullScreen");

    /// <summary>Width of the window in pixels when not full screen.</summary>
    public static readonly IntKey WindowWidth = new("WindowWidth");

    /// <summary>Height of the window in pixels when not full screen.</summary>
    public static readonly IntKey WindowHeight = new("WindowHeight");

    /// <summary>1: vertical sync on (the default); 0: off.</summary>
    public static readonly IntKey VSync = new("VSync");

    /// <summary>Frames per second the player chose; 0: the game's own rate.</summary>
    public static readonly IntKey FrameRateCap = new("FrameRateCap");

    // The engine smoke test's own counters ("Sandbox"), not progress.

    public static readonly IntKey SandboxRuns = new("SandboxRuns");
    public static readonly IntKey SandboxTicks = new("SandboxTicks");

    /// <summary>Every key declared above.</summary>
    public static readonly IReadOnlyList<StoredKey> All = typeof(StoredKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => typeof(StoredKey).IsAssignableFrom(f.FieldType))
        .Select(f => (StoredKey)f.GetValue(null)!)
        .ToArray()
        .AsReadOnly();

    /// <summary>The key a <see cref="DontDestroy"/> names in its scene: 1 while its object survives scene loads.</summary>
    public static IntKey KeptObject(string saveName) => new(saveName);
}
