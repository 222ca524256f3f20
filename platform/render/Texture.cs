using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>
/// An image file under the content folder. Headless runs know only its size; the window backend uploads
/// the pixels on first draw and keeps the GPU handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string contentPath, string fullPath, int width, int height)
    {
        ContentPath = contentPath;
        FullPath = fullPath;
        Width = width;
        Height = height;
    }

    public string ContentPath { get; }
    public string FullPath { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Owned by the drawing backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads the size from a PNG header, so headless runs need no image decoder.</summary>
    public static Texture LoadPng(AssetStore assets, string contentPath)
    {
        var full = assets.FullPath(contentPath);
        Span<byte> header = stackalloc byte[24];
        using (var f = File.OpenRead(full))
        {
            if (f.Read(header) != 24)
                throw new InvalidDataException($"{contentPath}: not a PNG file (too short)");
        }

        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature))
            throw new InvalidDataException($"{contentPath}: not a PNG file");
        var w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        return new Texture(contentPath, full, w, h);
    }
}
