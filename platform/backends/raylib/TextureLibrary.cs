/*
 * Keeps one GPU texture for each loaded Texture object, with the handle stored on the object
 * itself. Get returns that handle or loads the file on first use, and falls back to the white
 * pixel when loading fails. Dispose frees the uploads and clears the handles.
 */
using Raylib_cs;
using Thrusters.Platform.Core;
using static Raylib_cs.Raylib;
using Texture = Thrusters.Platform.Render.Texture;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>Uploads textures on first draw and keeps them until disposed; also holds the generated soft dot and white pixel.</summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Log _log;
    /// <summary>
    /// The owner is kept beside the GPU texture so that Dispose can clear its handle.
    /// </summary>
    private readonly List<(Texture Owner, Texture2D Gpu)> _uploaded = new();
    /// <summary>
    /// Holds paths, so two Texture objects with the same bad path cause one warning.
    /// </summary>
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public TextureLibrary(Log log)
    {
        _log = log;
        var dot = GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        SoftDot = LoadTextureFromImage(dot);
        UnloadImage(dot);
        SetTextureFilter(SoftDot, TextureFilter.Bilinear);
        // Wraps raylib's own default texture, which is not loaded here and so is not unloaded in
        // Dispose.
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>A round dot fading to clear at its rim, for particles without a sprite.</summary>
    public Texture2D SoftDot { get; }

    /// <summary>raylib's one white pixel, for plain colour.</summary>
    public Texture2D White { get; }

    public Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is GpuTexture gpu)
            return gpu.Value;
        var loaded = LoadTexture(texture.FullPath);
        if (!IsTextureValid(loaded))
        {
            if (_failed.Add(texture.FullPath))
                _log.Write(LogLevel.Warning, $"render: cannot load texture {texture.ContentPath}; it is drawn as plain colour");
            // Storing the white pixel as the handle stops further load attempts for this object.
            // It stays out of _uploaded, because Dispose must not free it.
            texture.BackendHandle = new GpuTexture(White);
            return White;
        }

        SetTextureFilter(loaded, TextureFilter.Bilinear);
        SetTextureWrap(loaded, TextureWrap.Clamp);
        texture.BackendHandle = new GpuTexture(loaded);
        _uploaded.Add((texture, loaded));
        return loaded;
    }

    public void Dispose()
    {
        foreach (var (owner, gpu) in _uploaded)
        {
            UnloadTexture(gpu);
            // A cleared handle makes a later Get load the file again instead of using a freed
            // texture.
            owner.BackendHandle = null;
        }

        _uploaded.Clear();
        UnloadTexture(SoftDot);
    }
}
