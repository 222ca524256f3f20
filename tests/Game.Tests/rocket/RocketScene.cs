using Thrusters.Game.Rocket;
using Thrusters.Game.Shop;
using Thrusters.Platform.Content;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Tests.Rocket;

/// <summary>
/// A rocket test scene of the real content, loaded under any scene name (the keyboard layouts and level repairs
/// go by the name), with a chance to change the built objects before they wake, as a level file would.
/// </summary>
internal sealed class RocketScene : IDisposable
{
    private RocketScene(GameHost host, SceneFileLoader files)
    {
        Host = host;
        Files = files;
    }

    public GameHost Host { get; }

    /// <summary>The real content's scenes and templates.</summary>
    public SceneFileLoader Files { get; }
    public Engine Engine => Host.Engine;
    public SceneObject Rocket => Host.Find("Player");
    public Player Player => Host.Get<Player>("Player");
    public PlayerButtonCheck Check => Host.Get<PlayerButtonCheck>("Player");
    public PlayerMover Mover => Host.Get<PlayerMover>("Player");
    public Rigidbody2D Body => Host.Get<Rigidbody2D>("Player");

    /// <summary>Loads <paramref name="scene"/> as <paramref name="name"/> and runs its first frame.</summary>
    public static RocketScene Load(string scene = "Test Field", string? name = null, string? rocketId = null,
        Action<SceneObject>? setUpRocket = null, float step = 0.02f)
    {
        var host = new GameHost();
        if (rocketId is not null)
            host.Store.SetString(StoredKeys.SeleckRocket.Name, rocketId);
        host.Engine.Time.FixedDeltaTime = step;
        var files = (SceneFileLoader)host.Engine.Scenes.Loader!;
        host.Engine.Scenes.Loader = new RenamingLoader(files, name ?? scene, scene, setUpRocket);
        host.Engine.Scenes.LoadSceneNow(name ?? scene);
        host.Frames(1);
        return new RocketScene(host, files);
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
            Engine.Frame(Engine.Time.FixedDeltaTime);
    }

    /// <summary>Puts the rocket at rest at the origin, nose up, with no drag, so one step shows its drive alone.</summary>
    public void AtRest()
    {
        Body.drag = 0;
        Body.velocity = System.Numerics.Vector2.Zero;
        Body.angularVelocity = 0;
        Body.position = System.Numerics.Vector2.Zero;
        Body.rotation = 0;
    }

    public void Dispose() => Host.Dispose();

    private sealed class RenamingLoader(SceneFileLoader files, string name, string scene, Action<SceneObject>? setUpRocket) : ISceneLoader
    {
        public IReadOnlyList<string> BuildOrder => [.. files.BuildOrder, name];

        public bool HasScene(string sceneName) => sceneName == name || files.HasScene(sceneName);

        public IReadOnlyList<SceneObject> Build(Engine engine, string sceneName)
        {
            var roots = files.Build(engine, sceneName == name ? scene : sceneName);
            if (setUpRocket is not null && roots.FirstOrDefault(r => r.Name == "Player") is { } rocket)
                setUpRocket(rocket);
            return roots;
        }
    }
}
