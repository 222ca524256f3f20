namespace Thrusters.Platform.Physics;

/// <summary>
/// The named physics layers (0–31). A scene object's layer decides which colliders it meets
/// (<see cref="PhysicsWorld.IgnoreLayerCollision"/>) and which queries see it (layer masks).
/// Scene files name layers by these exact names; unnamed numbers stay usable by number.
/// <list type="table">
/// <item><term>0</term><description>"Default"</description></item>
/// <item><term>1</term><description>"TransparentFX"</description></item>
/// <item><term>2</term><description>"Ignore Raycast" — left out of the default query mask</description></item>
/// <item><term>4</term><description>"Water"</description></item>
/// <item><term>5</term><description>"UI"</description></item>
/// </list>
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    private static readonly string[] Names = BuildNames();

    /// <summary>The layer's name, or the empty string for a number that has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>The layer number of an exact, case-sensitive name; −1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0)
            return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>Throws unless <paramref name="layer"/> is a layer number.</summary>
    public static void Check(int layer, string parameter)
    {
        if (layer is < 0 or >= Count)
            throw new ArgumentOutOfRangeException(parameter, layer, "a layer is a number from 0 to 31");
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }
}
