using System.Collections;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Presentation;

/// <summary>
/// Lets the main camera of every newly loaded scene follow the lowered resolution: half a second after a scene
/// change at the latest, "Main Camera"'s camera allows dynamic resolution. Kept across loads with the
/// <see cref="DynamicResolution"/> it sits beside.
/// </summary>
public sealed class DynamicResolutionManager : Behaviour
{
    public Camera? _camera;
    public string nameScene = "";

    protected override void Start() => StartCoroutine(CheckScene());

    private IEnumerator CheckScene()
    {
        while (true)
        {
            var active = Engine.Scenes.ActiveSceneName;
            if (active != nameScene)
            {
                nameScene = active;
                _camera = SharedObjects.MainCamera.Find<Camera>(Engine);
                if (_camera is not null)
                    _camera.allowDynamicResolution = true;
            }

            yield return new WaitForSeconds(0.5f);
        }
    }
}
