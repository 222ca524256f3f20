namespace Thrusters.Tools.SoundGen.Music;

/// <summary>FNV-1a over a string: unlike string.GetHashCode it is the same in every process.</summary>
public static class StableHash
{
    public static ulong Of(string text)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
