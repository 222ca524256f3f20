namespace Thrusters.Platform.Core;

/// <summary>
/// A platform facility the main loop drives (physics, input, UI, animation, audio, drawing, storage).
/// Each hook runs once per frame or step, in the order of the frame described on <see cref="Engine.Frame"/>.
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
