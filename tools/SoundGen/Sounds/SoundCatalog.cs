/*
 * Pairs each sound's name with its loudness target and the method that renders it. The list is
 * built once, when the class is initialised, and holds only delegates, so no audio is synthesised
 * until a definition's Render is invoked. Sfx and Song fill in the kind, which in turn picks the
 * output folder, and Find looks an entry up by name.
 */
namespace Thrusters.Tools.SoundGen.Sounds;

/// <summary>
/// Every sound the game ships. Effects are levelled by peak, music by RMS well below them, so the effects sit on
/// top of the music at equal volume settings.
/// </summary>
public static class SoundCatalog
{
    /// <summary>
    /// Names need to stay unique: Find returns the first match, and the name also forms the file
    /// path, as in "coin" to coin.ogg in the sfx folder. Looping effects are levelled by RMS, since
    /// they sound continuously, and one-shot effects by peak. The typing blips need a lambda
    /// because their renderer takes an argument.
    /// </summary>
    public static IReadOnlyList<SoundDefinition> All { get; } =
    [
        Sfx("turbine_up", true, Loudness.Rms(-15.0), "main turbine hum", TurbineSounds.TurbineUp),
        Sfx("turbine_rotate", true, Loudness.Rms(-19.0), "side turbine hiss", TurbineSounds.TurbineRotate),
        Sfx("explosion", false, Loudness.Peak(-1.5), "noise burst over a low thump", BlastSounds.Explosion),
        Sfx("finish", false, Loudness.Peak(-2.0), "bright rising chime", RewardSounds.Finish),
        Sfx("button_click", false, Loudness.Peak(-3.0), "button press", InterfaceSounds.ButtonClick),
        Sfx("button_release", false, Loudness.Peak(-5.0), "button release", InterfaceSounds.ButtonRelease),
        Sfx("typing_blip_1", false, Loudness.Peak(-4.0), "typewriter voice blip, low", () => InterfaceSounds.TypingBlip(1)),
        Sfx("typing_blip_2", false, Loudness.Peak(-4.0), "typewriter voice blip, middle", () => InterfaceSounds.TypingBlip(2)),
        Sfx("typing_blip_3", false, Loudness.Peak(-4.0), "typewriter voice blip, high", () => InterfaceSounds.TypingBlip(3)),
        Sfx("dry_tank", false, Loudness.Peak(-3.0), "sputter of an empty tank", HazardSounds.DryTank),
        Sfx("alarm", true, Loudness.Rms(-15.0), "warning siren", HazardSounds.Alarm),
        Sfx("bomb_fuse", true, Loudness.Rms(-20.0), "burning fuse fizz", BlastSounds.BombFuse),
        Sfx("bomb_blast", false, Loudness.Peak(-1.5), "big explosion", BlastSounds.BombBlast),
        Sfx("portal_open", false, Loudness.Peak(-3.0), "portal opening swell", RewardSounds.PortalOpen),
        Sfx("teleport", false, Loudness.Peak(-3.0), "teleport zap", RewardSounds.Teleport),
        Sfx("key_pickup", false, Loudness.Peak(-3.0), "key sparkle", RewardSounds.KeyPickup),
        Sfx("countdown_tick", false, Loudness.Peak(-5.0), "countdown beep", InterfaceSounds.CountdownTick),
        Sfx("countdown_go", false, Loudness.Peak(-3.0), "countdown start", InterfaceSounds.CountdownGo),
        Sfx("coin", false, Loudness.Peak(-4.0), "coin pickup", RewardSounds.Coin),
        Sfx("error", false, Loudness.Peak(-4.0), "desktop error beep", InterfaceSounds.Error),
        Sfx("glitch", false, Loudness.Peak(-3.0), "digital stutter", HazardSounds.Glitch),
        Sfx("overheat", false, Loudness.Peak(-3.0), "steam hiss", HazardSounds.Overheat),
        Sfx("refuel", false, Loudness.Peak(-3.0), "refuelling", RewardSounds.Refuel),
        Song("menu_1", false, -20.0, "menu track: Drift, D major", MenuTrack1.Render),
        Song("menu_2", false, -20.0, "menu track: Low Orbit, A minor", MenuTrack2.Render),
        Song("menu_3", false, -20.0, "menu track: Starlight, F major", MenuTrack3.Render),
        Song("level_1", true, -18.0, "level loop, E minor", LevelTrack1.Render),
    ];

    /// <summary>
    /// Scans the list with an exact, case-sensitive comparison and gives null when nothing matches,
    /// so "Coin" does not find "coin".
    /// </summary>
    public static SoundDefinition? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// Takes a whole Loudness, because effects use either peak or RMS levels.
    /// </summary>
    private static SoundDefinition Sfx(string name, bool loop, Loudness level, string description, Func<Dsp.AudioBuffer> render) =>
        new(name, SoundKind.Sfx, loop, level, description, render);

    /// <summary>
    /// Takes a bare decibel figure and wraps it as RMS, so a track entered through here can't be
    /// levelled by peak.
    /// </summary>
    private static SoundDefinition Song(string name, bool loop, double rmsDb, string description, Func<Dsp.AudioBuffer> render) =>
        new(name, SoundKind.Music, loop, Loudness.Rms(rmsDb), description, render);
}
