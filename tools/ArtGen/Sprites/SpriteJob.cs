namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>One picture to generate: where it goes and how to draw it (drawn only when selected).</summary>
public sealed record SpriteJob(string Group, string Name, Func<SpriteAsset> Render)
{
    public string Id => $"{Group}/{Name}";
}
