using Thrusters.Tools.ArtGen.Png;
using Thrusters.Tools.ArtGen.Sprites;

namespace Thrusters.Tools.ArtGen;

/// <summary>Writes a sprite as "group/name.png" and, when it has any metadata, its ".png.yaml".</summary>
public static class ArtWriter
{
    public static string Write(string root, SpriteJob job, EncodedSprite sprite)
    {
        var dir = Path.Combine(root, job.Group);
        Directory.CreateDirectory(dir);
        var png = Path.Combine(dir, job.Name + ".png");
        File.WriteAllBytes(png, sprite.Png);
        var yaml = png + ".yaml";
        if (sprite.Yaml is not null)
            File.WriteAllText(yaml, sprite.Yaml);
        else if (File.Exists(yaml))
            File.Delete(yaml);
        return png;
    }

    /// <summary>Draws a job and turns it into the bytes of its files.</summary>
    public static EncodedSprite Encode(SpriteJob job)
    {
        var asset = job.Render();
        var png = PngEncoder.Encode(asset.Image.Width, asset.Image.Height, asset.Image.ToRgba8(asset.Dither));
        return new EncodedSprite(asset, png, asset.NeedsMetadata ? SpriteMetadata.ToYaml(asset) : null);
    }
}
