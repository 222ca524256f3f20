/*
 * Start reads the stored lesson flag and then calls LoadScene, at once in the intro scene and
 * elsewhere after the clip's length, or with no delay when there is no video. LoadScene picks the
 * next scene from the flags, with _realEnd taking precedence over the rest.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;

namespace Thrusters.Game.Progress;

/// <summary>
/// The end of the start sequence: after the logo clip it goes on to the virus battle, the button lesson or the menu.
/// </summary>
public sealed class EscapeLogo : Behaviour
{
    public bool _virus;
    public bool _noLogo;
    public bool _realEnd;
    public int _education;

    protected override void Start()
    {
        if (_noLogo)
            return;
        var store = Engine.Store;
        if (store.Has(StoredKeys.Education))
            _education = store.Get(StoredKeys.Education);
        if (Scenes.ActiveSceneName == SceneNames.Intro)
        {
            LoadScene();
            return;
        }

        var video = GetComponent<VideoPlayer>();
        Invoke(nameof(LoadScene), (float)(video?.length ?? 0));
    }

    public void LoadScene()
    {
        if (_realEnd)
        {
            Scenes.LoadScene(SceneNames.Menu);
            return;
        }

        if (_virus)
            Scenes.LoadScene(SceneNames.VirusBattel);
        if (_education == 0)
        {
            if (SharedObjects.ComputerMode.Find(Engine) is null)
            {
                Scenes.LoadScene(SceneNames.ButtonTraining);
            }
            else
            {
                // With the computer mode object present the lesson is stored as done and skipped.
                // The field itself stays 0, so the last test below does not ask for the menu
                // again.
                Engine.Store.Set(StoredKeys.Education, 1);
                Scenes.LoadScene(SceneNames.Menu);
            }
        }

        if (_education == 1 && !_virus)
            Scenes.LoadScene(SceneNames.Menu);
    }
}
