namespace Thrusters.Platform.Render;

/// <summary>Draws the frame; the window backend implements it. Headless engines have none, and nothing is drawn.</summary>
public interface IRenderBackend
{
    /// <summary>Called once per frame after <c>LateUpdate</c>, from the render system's draw hook.</summary>
    void Render(RenderSystem render);
}
