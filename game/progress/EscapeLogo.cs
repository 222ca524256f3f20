using Thrusters.Platform.Core;
using Thrusters.Platform.Media;

namespace Thrusters.Game.Progress;

/// <summary>
/// The end of the start sequence: after the logo clip it goes on to the virus battle, the button lesson or the menu.
/// </summary>
public sealed class EscapeLogo : Behaviour
{
    public const string EducationKey = "education";

    public bool _virus;
    public bool _noLogo;
    public bool _realEnd;
    public int _education;

    protected override void Start()
    {
        if (_noLogo)
            return;
        var store = Engine.Store;
        if (store is not null && store.HasKey(EducationKey))
            _education = store.GetInt(EducationKey);
        if (Scenes.ActiveSceneName == "Intro")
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
            Scenes.LoadScene("Menu");
            return;
        }

        if (_virus)
            Scenes.LoadScene("VirusBattel");
        if (_education == 0)
        {
            if (Find("Computer Mode") is null)
            {
                Scenes.LoadScene("ButtonTraining");
            }
            else
            {
                Engine.Store?.SetInt(EducationKey, 1);
                Scenes.LoadScene("Menu");
            }
        }

        if (_education == 1 && !_virus)
            Scenes.LoadScene("Menu");
    }
}
