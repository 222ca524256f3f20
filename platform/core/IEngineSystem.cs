namespace Thrusters.Platform.Core;

/// <summary>
/// A platform facility the main loop drives (input, UI, physics, media, audio, ads, drawing). The engine makes each
/// on first use through its accessor (<see cref="Engine.Physics"/>, …) and runs every hook over the systems in
/// <see cref="SystemPhase"/> order, once per frame or step, at the point of the frame described on <see cref="Engine.Frame"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>After all <c>FixedUpdate</c> calls of one step; the physics world steps and reports contacts here.</summary>
    void FixedStep(float stepSeconds) { }

    /// <summary>Before <c>Update</c>: sample input.</summary>
    void BeforeUpdate() { }

    /// <summary>After <c>Update</c> and the routines, before <c>LateUpdate</c>: animators, particles, UI events.</summary>
    void AfterUpdate() { }

    /// <summary>After <c>LateUpdate</c>: draw the frame.</summary>
    void Draw() { }

    /// <summary>Last thing in a frame, after destroyed objects were removed.</summary>
    void EndOfFrame() { }

    /// <summary>Before the objects of the old scene are removed by a scene load.</summary>
    void SceneUnloading() { }

    /// <summary>After a new scene's objects are awake.</summary>
    void SceneLoaded(string sceneName) { }

    /// <summary>When the application quits, after the behaviours heard of it.</summary>
    void Quit() { }
}
