namespace Thrusters.Tools.ArtGen.Sprites;

/// <summary>A drawn sprite with the exact bytes of its picture and the text of its metadata file (null when it has none).</summary>
public sealed record EncodedSprite(SpriteAsset Asset, byte[] Png, string? Yaml);
