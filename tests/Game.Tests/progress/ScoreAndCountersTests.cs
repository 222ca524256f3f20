/*
 * Checks the numbers a player gathers: the score, the coins, and the deaths and wins over a
 * lifetime. Most tests seed the store before loading a scene, because the components take their
 * values from it, and then compare the label or field with what is stored. Deaths are kept twice,
 * as countDiedNotErased by CountingDeathsAndWinnings and as Died by Stat. The test across launches
 * opens a store in a real folder several times over.
 */
using Thrusters.Game.Progress;
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Tests.Progress;

public class ScoreAndCountersTests
{
    private static Score Panel(GameHost host) => host.Get<Score>("Canvas/PanelScore");

    /// <summary>
    /// Reads the label and not the Score component, so a booking passes only when the player can
    /// see it.
    /// </summary>
    private static string Shown(GameHost host) => host.Get<Text>("Canvas/PanelScore/Value").text;

    /// <summary>
    /// An extreme level takes the card one number lower and doubles its points: card 1 is worth 10,
    /// so extreme 2 adds 20, and card 3 is worth 12, so extreme 4 adds 24. The plain booking of 2
    /// in the last row adds nothing.
    /// </summary>
    [Theory]
    [InlineData("120", 1, false, "130")]
    [InlineData("120", 2, true, "140")]
    [InlineData("7", 3, false, "19")]
    [InlineData("7", 4, true, "31")]
    [InlineData("120", 2, false, "120")]
    public void Booking_adds_the_card_points_to_the_shown_total_and_stores_it(string stored, int level, bool extreme, string expected)
    {
        using var content = FlowContent.WithLevels(2);
        using var host = new GameHost(content.Root);
        host.Store.SetString("textScore", stored);
        host.Load("Levels").Frames(1);
        if (extreme)
            Panel(host).AddScoreExtreme(level);
        else
            Panel(host).AddScore(level);
        host.Frames(1);
        Assert.Equal(expected, Shown(host));
        Assert.Equal(expected, host.Store.GetString("textScore"));
    }

    [Fact]
    public void An_extreme_booking_without_its_card_adds_nothing_and_says_so()
    {
        using var host = new GameHost();
        host.Store.SetString("textScore", "50");
        host.Load("Levels").Frames(1);
        // Extreme 500 looks for card "499", which the list does not have. The total stays at 50
        // and the log names the card.
        Panel(host).AddScoreExtreme(500);
        host.Frames(1);
        Assert.Equal("50", Shown(host));
        Assert.True(host.Log.Contains("no level card \"499\""));
    }

    [Fact]
    public void A_fresh_store_keeps_the_scene_values_of_the_score_and_the_coins()
    {
        using var host = new GameHost();
        host.Load("Levels").Frames(2);
        Assert.Equal("0", Shown(host));
        // Showing the total does not store it.
        Assert.False(host.Store.HasKey("textScore"));
        var coins = host.Engine.CreateObject("CoinsManager").AddComponent<Coins>();
        coins._coins = 25;
        // 25 - 40 gives -15: the balance may go below zero, and it is stored at once, without a
        // frame in between.
        coins.AddCoins(-40);
        Assert.Equal(-15, coins._coins);
        Assert.Equal(-15, host.Store.GetInt("CoinsRocket"));
    }

    [Fact]
    public void The_lifetime_counters_grow_across_launches_and_a_reset_clears_them()
    {
        // A new name for each run keeps leftovers of earlier runs out of the counts.
        var folder = Path.Combine(Path.GetTempPath(), "thrusters-counters-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (var launch = 1; launch <= 2; launch++)
            {
                var log = Log.Memory();
                using var store = StoredSettings.Open(folder, log);
                using var host = new GameHost(store: store);
                host.Load("Menu").Frames(1);
                var counters = host.Get<CountingDeathsAndWinnings>("AdsCore");
                // Each launch adds one win and two deaths, so the first expects (0, 0) and the
                // second (1, 2). Host and store are disposed at the end of each round, before the
                // folder is opened again.
                Assert.Equal((launch - 1, 2 * (launch - 1)), (counters.countWinNotErased, counters.countDiedNotErased));
                counters.CheckWin();
                counters.CheckDie();
                counters.CheckDie();
                host.Engine.CreateObject("Stat").AddComponent<Stat>().AddDied();
                Assert.Equal(launch, host.Store.GetInt("Died"));
                host.Frames(1);
            }

            using (var store = StoredSettings.Open(folder, Log.Memory()))
            using (var host = new GameHost(store: store))
            {
                host.Load("Menu").Frames(1);
                host.Get<DeliteAllSave>("ResetLoader").DelSave();
                // The fields were filled when the scene loaded, so they are read again from the
                // emptied store before the check.
                host.Get<CountingDeathsAndWinnings>("AdsCore").Load();
                Assert.Equal((0, 0), (host.Get<CountingDeathsAndWinnings>("AdsCore").countWinNotErased, host.Get<CountingDeathsAndWinnings>("AdsCore").countDiedNotErased));
                // The reset has to clear the whole store, not just the counters.
                Assert.Empty(host.Store.Snapshot());
            }
        }
        finally
        {
            // Runs after a failed assertion too. By then the stores are disposed, and the folder
            // may not exist if opening it failed.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_statistics_window_shows_the_counters_when_opened()
    {
        using var host = new GameHost();
        host.Store.SetInt("countDiedNotErased", 17);
        host.Store.SetInt("countWinNotErased", 4);
        host.Load("Menu").Run(0.7);
        host.Input.PointerDown("Canvas/StatisticsButton");
        host.Frames(2);
        host.Input.PointerUp();
        host.Frames(2);
        Assert.Equal("17", host.Get<Text>("Canvas/StatisticsWindow/Panel/DeathsValue").text);
        Assert.Equal("4", host.Get<Text>("Canvas/StatisticsWindow/Panel/WinsValue").text);
    }

    [Fact]
    public void A_shown_death_counter_writes_its_line()
    {
        using var host = new GameHost();
        host.Store.SetInt("Died", 3);
        host.Load("Sandbox").Frames(1);
        var label = host.Engine.CreateObject("Died");
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        // The label sits on another object and nothing hands it over, so Stat has to find it in
        // the scene. Check is set before the frame in which the line is written.
        host.Engine.CreateObject("Counter").AddComponent<Stat>().Check = true;
        host.Frames(1);
        Assert.Equal("Количесво смертей: 3", text.text);
    }
}
