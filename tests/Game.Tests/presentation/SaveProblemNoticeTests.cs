using Thrusters.Game.Presentation;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;
using Xunit;

namespace Thrusters.Game.Tests.Presentation;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _blocker = Path.GetTempFileName();

    public void Dispose() => File.Delete(_blocker);

    // A folder below a plain file can never be made, whoever runs the test: the store falls back to memory.
    private StoredSettings UnsavableStore() => StoredSettings.Open(Path.Combine(_blocker, "data"), Log.Memory());

    [Theory]
    [InlineData(0, SaveProblemNotice.Russian)]
    [InlineData(1, SaveProblemNotice.English)]
    public void A_store_that_cannot_save_is_told_once_in_the_players_language_and_the_banner_goes(int language, string expected)
    {
        using var game = new GameHost(store: UnsavableStore());
        game.Store.Set(StoredKeys.Language, language);
        game.Load(SceneNames.LevelTraining);
        var notice = game.Engine.FindObjectOfType<SaveProblemNotice>()!;
        game.Frames(2);

        Assert.True(game.Store.SaveFailed);
        Assert.Equal(expected, notice.BannerText?.text);

        // It stays across a scene load and is gone after its time, even while the game is held.
        game.Engine.Time.TimeScale = 0;
        game.Load(SceneNames.Levels);
        game.Frames(60 * 4);
        Assert.NotNull(notice.BannerText);
        game.Frames(60 * 5);
        Assert.Null(notice.BannerText);

        game.Store.Set(StoredKeys.Education, 1);
        game.Frames(3);
        Assert.Null(notice.BannerText);
    }

    [Fact]
    public void A_store_that_saves_shows_nothing()
    {
        using var game = new GameHost();
        game.Load(SceneNames.LevelTraining);
        game.Store.Set(StoredKeys.Education, 1);
        game.Frames(3);
        var notice = game.Engine.FindObjectOfType<SaveProblemNotice>()!;
        Assert.False(notice.Shown);
        Assert.Null(notice.BannerText);
    }
}
