using Thrusters.Game.Progress;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Dialogue;

/// <summary>
/// The language chooser: stores "language" (0 Russian, 1 English) and reloads the scene, since texts take their
/// language when their scene loads. In "Intro" a stored choice hands over to the privacy-policy window at once.
/// </summary>
public sealed class LocalizationManager : Behaviour
{
    public int language;
    public SceneObject? exitTransition;
    public PrivacyPolicy? privacyPolicy;
    public SceneObject? privacyPolicyWindows;

    protected override void Start()
    {
        var store = Engine.Store;
        if (!store.Has(StoredKeys.Language))
        {
            language = 0;
            return;
        }

        language = store.Get(StoredKeys.Language);
        if (Scenes.ActiveSceneName != SceneNames.Intro)
            return;
        if (privacyPolicy is not null)
            privacyPolicy.Enabled = true;
        privacyPolicyWindows?.SetActive(true);
        SceneObject.SetActive(false);
    }

    public void RussianLanguageSettings()
    {
        language = 0;
        ReloadSceneTransitio();
    }

    public void EnglishLanguageSettings()
    {
        language = 1;
        ReloadSceneTransitio();
    }

    /// <summary>Stores the choice, then reloads at once or, behind the exit transition, 2 seconds later.</summary>
    public void ReloadSceneTransitio()
    {
        Engine.Store.Set(StoredKeys.Language, language);
        if (exitTransition is not null)
        {
            exitTransition.SetActive(true);
            Invoke(nameof(ReloadScene), 2f);
        }
        else
        {
            ReloadScene();
        }
    }

    public void ReloadScene() => Scenes.LoadScene(Scenes.ActiveSceneName);
}
