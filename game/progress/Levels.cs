/*
 * Carries a finish between scenes through stored keys: the save methods write them, and Start
 * reads them and, only in the level list, books the result with the Score on "PanelScore" and the
 * MemorizingLevels on Camera. The keys are deleted after booking so that one finish is not counted
 * twice. The number and the chosen flag are read before any deletion, because DeleteKey also
 * removes the current scene.
 */
using Thrusters.Game.Dialogue;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Progress;

/// <summary>
/// Hands a level's completion and number from the level scene to the level list, and books the pending completion
/// on the first frame of the level list.
/// </summary>
public sealed class Levels : Behaviour
{
    public int _currentScene;
    public int _levelComplite;
    public int _levelCompliteExtreme;
    public int _levelCurrentExtreme;
    public SceneObject? Camera;

    protected override void Start()
    {
        var store = Engine.Store;
        _levelComplite = store.Get(StoredKeys.LevelComplite);
        _levelCompliteExtreme = store.Get(StoredKeys.LevelCompliteExtreme);
        _currentScene = store.Get(StoredKeys.CurrentScene);
        var inList = Scenes.ActiveSceneName == SceneNames.Levels;
        // A completion with no level chosen in the list (the training's exit) names no level; booking it would
        // book level 0 and open one button too many.
        var chosen = store.Has(StoredKeys.CurrentScene);

        if (_levelComplite == 1)
        {
            if (inList && !store.Has(StoredKeys.LevelCompliteExtreme) && store.Has(StoredKeys.LevelComplite))
            {
                if (chosen)
                {
                    PanelScore()?.AddScore(_currentScene);
                    AddLevel();
                }

                DeleteKey();
            }
            else if (inList)
            {
                // With both completions pending only the extreme one is booked: removing the
                // classic key here lets the next condition pass.
                DeleteKey();
            }
        }

        if (inList && !store.Has(StoredKeys.LevelComplite) && store.Has(StoredKeys.LevelCompliteExtreme))
        {
            if (chosen)
            {
                PanelScore()?.AddScoreExtreme(_currentScene);
                AddLevelExtreme();
            }

            DeleteExtremeKey();
        }
        else if (_levelComplite == 1 && inList)
        {
            DeleteExtremeKey();
        }
    }

    public void CurrentSceneSave(int i)
    {
        // Build index 7, for example, is booked as level 4, while the dialogue manager is given
        // the unchanged 7.
        _currentScene = i - LevelNumbers.BuildIndexOffset;
        GetComponent<DialogueLevelManager>()?.Save(i);
        Engine.Store.Set(StoredKeys.CurrentScene, _currentScene);
    }

    public void LevelCompliteSave(int i)
    {
        _levelComplite = i;
        Engine.Store.Set(StoredKeys.LevelComplite, i);
    }

    public void LevelCompliteExtremeSave(int i)
    {
        _levelCompliteExtreme = i;
        Engine.Store.Set(StoredKeys.LevelCompliteExtreme, i);
    }

    public void DeleteKey()
    {
        Engine.Store.Delete(StoredKeys.LevelComplite);
        Engine.Store.Delete(StoredKeys.CurrentScene);
    }

    public void DeleteExtremeKey() => Engine.Store.Delete(StoredKeys.LevelCompliteExtreme);

    public void AllDeleteKey() => Engine.Store.DeleteAll();

    public void AddLevel() => Memory()?.SaveVoid(_currentScene);

    /// <summary>
    /// An extreme scene directly follows its classic one in the build, so its number is one too
    /// high: index 8 is stored as 5, and 4 names the card.
    /// </summary>
    public void AddLevelExtreme() => Memory()?.SaveVoidExtreme(_currentScene - 1);

    private Score? PanelScore() => Find("PanelScore")?.GetComponent<Score>();

    /// <summary>
    /// Without a camera object or its component nothing is recorded, yet Start still deletes the
    /// pending keys.
    /// </summary>
    private MemorizingLevels? Memory() => Camera?.GetComponent<MemorizingLevels>();
}
