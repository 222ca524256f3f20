/*
 * Gives drawing tests an engine whose assets come from a temporary folder of their own. A test
 * creates the fixture, writes the files it needs, then loads them through the asset store or
 * places cameras and sprites in the engine. Files must be written before the load that reads them,
 * and the fixture must be disposed to remove the folder.
 */
using System.Buffers.Binary;
using System.Numerics;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Render;

/// <summary>A headless engine with a scratch content folder, for drawing-state tests.</summary>
internal sealed class RenderFixture : IDisposable
{
    /// <summary>
    /// The random part of the name keeps fixtures that run at the same time out of each other's
    /// files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "thrusters-render-" + Guid.NewGuid().ToString("N"));

    public RenderFixture(int seed = 12345, int width = 1280, int height = 720)
    {
        Directory.CreateDirectory(_root);
        Engine = new Engine(new EngineOptions { Seed = seed, RethrowErrors = true });
        Engine.Assets = new AssetStore(_root);
        // Needs the store assigned on the line before; the loaders registered here are what let
        // tests load sprites, materials and presets from the scratch folder.
        ContentAssets.RegisterDefaults(Engine.Assets);
        Engine.Screen.SetResolution(width, height, false);
    }

    public Engine Engine { get; }

    public AssetStore Assets => Engine.Assets!;

    public RenderSystem Render => Engine.Render;

    /// <summary>Writes a file under the content folder and returns its content path.</summary>
    public string Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return path;
    }

    /// <summary>A PNG header of the given size: headless textures read only that.</summary>
    public string Png(string path, int width, int height)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // 33 bytes is the 8-byte signature plus one whole IHDR chunk: 4 for the length, 4 for the
        // type, 13 of data and 4 of checksum. Colour fields and checksum stay zero, so this is no
        // decodable picture.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG stores numbers big-endian, and IHDR data begins at byte 16 (8 + 4 + 4) with the
        // width, followed by the height at 20.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        File.WriteAllBytes(full, bytes);
        return path;
    }

    public Camera Camera(Vector3 position, float size = 5f, string tag = "MainCamera")
    {
        var o = Engine.CreateObject("Main Camera");
        o.Tag = tag;
        o.Transform.Position = position;
        var c = o.AddComponent<Camera>();
        c.orthographicSize = size;
        return c;
    }

    public SpriteRenderer SpriteAt(string name, Sprite sprite, Vector3 position)
    {
        var o = Engine.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        return r;
    }

    public void Dispose()
    {
        // The engine goes first, so that it is shut down before its content folder disappears. An
        // IOException from the delete leaves the folder behind instead of failing a test that has
        // already passed.
        Engine.Dispose();
        try
        {
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }
}
