/*
 * Loads fragment shaders by name and feeds them material parameters. Get reads, compiles and
 * caches a shader, and a failure is cached too, so callers must handle null. Apply then writes the
 * shared values and the material's own through small setters, which look up each uniform's
 * location in a second cache. The caller chooses the shader with BeginShaderMode and draws what is
 * queued before it calls Apply.
 */
using System.Numerics;
using Raylib_cs;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;
using static Raylib_cs.Raylib;
using Material = Thrusters.Platform.Render.Material;

namespace Thrusters.Platform.Backends.Raylib;

/// <summary>
/// Compiles each named shader's fragment program once (with raylib's default vertex program) and sets a material's
/// parameters as uniforms. Every shader also gets <c>_Time</c> (seconds of real time) and <c>_Resolution</c> (pixels).
/// </summary>
internal sealed unsafe class ShaderLibrary(AssetStore? assets, Log log, TextureLibrary textures) : IDisposable
{
    /// <summary>
    /// A null value records a shader that failed, so it is neither read again nor reported again.
    /// </summary>
    private readonly Dictionary<string, Shader?> _shaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by GPU program id as well as name, since the same uniform can sit at a different
    /// location in each shader.
    /// </summary>
    private readonly Dictionary<(uint, string), int> _locations = new();

    /// <summary>The compiled shader, or null when its file is missing or does not compile (said once in the log).</summary>
    public Shader? Get(string shaderName)
    {
        if (_shaders.TryGetValue(shaderName, out var cached))
            return cached;
        Shader? made = null;
        try
        {
            if (assets is null)
                throw new InvalidOperationException("the engine has no content folder");
            var path = Material.ShaderFile(shaderName);
            if (!assets.Exists(path))
                throw new FileNotFoundException($"{path} does not exist");
            var code = File.ReadAllText(assets.FullPath(path));
            // The native loader expects a C string, so a terminating zero is added. The bytes need
            // to stay pinned only during the call.
            var bytes = System.Text.Encoding.UTF8.GetBytes(code + "\0");
            Shader shader;
            fixed (byte* fs = bytes)
                shader = LoadShaderFromMemory((sbyte*)null, (sbyte*)fs);
            // raylib falls back to its default shader when the code does not compile, so the id is
            // compared with that one; otherwise a broken shader would pass as a working one.
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidDataException($"{path} does not compile (see the GL log above)");
            made = shader;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or ArgumentException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"render: shader \"{shaderName}\" is not usable, its passes are skipped: {e.Message}");
        }

        // Reached after a handled failure as well. An exception type not listed above leaves the
        // method with nothing cached.
        _shaders[shaderName] = made;
        return made;
    }

    /// <summary>Sets the material's parameters and the frame's shared uniforms on the shader.</summary>
    public void Apply(Shader shader, Material material, float time, Vector2 resolution)
    {
        // The shared values go first, so a material parameter with the same name and type replaces
        // them.
        SetFloat(shader, "_Time", time);
        SetVector2(shader, "_Resolution", resolution);
        foreach (var (name, value) in material.Floats)
            SetFloat(shader, name, value);
        foreach (var (name, value) in material.Vectors)
            SetVector4(shader, name, value);
        foreach (var (name, value) in material.Colors)
            SetVector4(shader, name, new Vector4(value.r, value.g, value.b, value.a));
        // Texture bindings last only for the pending batch, unlike the numbers above, which stay
        // in the shader. That is why DrawWorld applies the material again when the sprite texture
        // changes. A null texture is bound as the white pixel.
        foreach (var (name, value) in material.Textures)
        {
            var loc = Location(shader, name);
            if (loc >= 0)
                SetShaderValueTexture(shader, loc, value is null ? textures.White : textures.Get(value));
        }
    }

    private void SetFloat(Shader shader, string name, float value)
    {
        // A negative location means the compiled shader has no such uniform, so a material may
        // carry parameters that its shader does not use.
        var loc = Location(shader, name);
        if (loc >= 0)
            SetShaderValue(shader, loc, &value, ShaderUniformDataType.Float);
    }

    private void SetVector2(Shader shader, string name, Vector2 value)
    {
        var loc = Location(shader, name);
        if (loc >= 0)
            SetShaderValue(shader, loc, &value, ShaderUniformDataType.Vec2);
    }

    private void SetVector4(Shader shader, string name, Vector4 value)
    {
        var loc = Location(shader, name);
        if (loc >= 0)
            SetShaderValue(shader, loc, &value, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Remembers the answer even when it is negative, so raylib is asked once for each shader and
    /// name.
    /// </summary>
    private int Location(Shader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out var loc))
        {
            loc = GetShaderLocation(shader, name);
            _locations[(shader.Id, name)] = loc;
        }

        return loc;
    }

    public void Dispose()
    {
        foreach (var s in _shaders.Values)
        {
            if (s is { } shader)
                UnloadShader(shader);
        }

        _shaders.Clear();
    }
}
