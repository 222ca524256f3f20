using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;

namespace Thrusters.Platform.Render;

/// <summary>Maps pointer positions through whichever camera is the main one at the moment of the call.</summary>
internal sealed class MainCameraMapping(RenderSystem render) : IScreenWorldMapping
{
    public Vector2 ScreenToWorld(Vector2 windowPixels)
    {
        var p = Camera().ScreenToWorldPoint(new Vector3(windowPixels, 0));
        return new Vector2(p.X, p.Y);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var p = Camera().WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    private Camera Camera() => render.MainCamera ?? throw new InvalidOperationException("there is no enabled camera tagged \"" + Render.Camera.MainCameraTag + "\"");
}
