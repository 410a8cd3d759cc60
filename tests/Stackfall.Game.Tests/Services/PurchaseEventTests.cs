/*
 * Buys a theme or ball in the classic scene and a theme in the nonstop scene, then checks the
 * progression event each purchase sends. The classic test reads the lines the event log keeps in
 * Recent. The nonstop test puts a DiskWitness in place of the analytics service; it opens the save
 * folder again inside the call, so it sees only what was saved before the event was sent.
 */
using Stackfall.Engine.Save;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;
using Stackfall.Game.Tests.Nonstop;

namespace Stackfall.Game.Tests.Services;

/// <summary>A look bought for gems completes a progression of its own three names, sent once the purchase is saved.</summary>
public class PurchaseEventTests
{
    /// <summary>
    /// Matched as a piece of the log line, so the order of these keys matters while whatever stands
    /// around them does not.
    /// </summary>
    private static string Progression(string p01, string p02, string p03) =>
        $"\"call\":\"progression\",\"status\":\"complete\",\"p01\":\"{p01}\",\"p02\":\"{p02}\",\"p03\":\"{p03}\",\"score\":1";

    [Theory]
    [InlineData(true, "ThemePurchased", "Theme", "theme3")]
    [InlineData(false, "ThemeBallPurchased", "ThemeBall", "themeball3")]
    public void A_classic_look_bought_sends_its_three_names(bool forBlock, string p01, string p02, string p03)
    {
        var store = SaveStore.InMemory();
        var f = new ClassicLevelFixture(3, "15,00,00-00,00,00-00,00,00-;100", (src, _) => src
            .AddText("themeData", "110000,120000,130000,140000,150000,Red\n001100,001200,001300,001400,001500,Green\n000011,000012,000013,000014,000015,Blue")
            .AddText("themeballData", "plain,FF0000,FF0001,FF0002\nplain,00FF00,00FF01,00FF02\nplain,0000FF,0000FE,0000FD"), store);
        // Set after the fixture has started the game, because a first start resets the gems and
        // this store begins empty.
        f.Store.SetInt(SaveKeys.Gem, 1000);
        var gm = f.Gm;
        gm.ToggleTheme(forBlock);
        // One step with false lands on the third of the three looks, which is why the expected
        // names end in 3.
        gm.ToggleThemeNext(false);
        gm.ToggleThemeSelect();

        var events = EventLog.Of(f.Host.Runtime).Recent.Where(l => l.Contains("Purchased")).ToList();
        // Exactly one line may mention a purchase; a second event for the same look would fail
        // here.
        var line = Assert.Single(events);
        Assert.Contains(Progression(p01, p02, p03), line);

        // Taking a look already owned sends nothing.
        gm.ToggleTheme(forBlock);
        // No step is made this time, so the look selected is the one just bought, and the count of
        // purchase lines must stay at one.
        gm.ToggleThemeSelect();
        Assert.Single(EventLog.Of(f.Host.Runtime).Recent, l => l.Contains("Purchased"));
    }

    // Reads the save from disk at the moment the purchase is reported.
    private sealed class DiskWitness(string folder) : IAnalytics
    {
        public readonly List<(string P01, string P02, string P03, int OwnedOnDisk, int SelectedOnDisk)> Purchases = new();
        public void ProgressionStart(string level) { }
        public void ProgressionComplete(string level) { }
        public void ResourceSource(string currency, float amount, string itemType, string itemId) { }

        public void ProgressionComplete(string p01, string p02, string p03)
        {
            // A new store reads the files and not the game's own values in memory, so a purchase
            // not yet saved would show as not owned.
            var disk = SaveStore.Open(folder);
            Purchases.Add((p01, p02, p03, disk.GetInt(SaveKeys.NonstopThemeOwned(3)), disk.GetInt(SaveKeys.NonstopTheme)));
        }
    }

    [Fact]
    public void A_nonstop_theme_bought_sends_its_three_names_after_the_purchase_is_saved()
    {
        var dir = Directory.CreateTempSubdirectory("stackfall-purchase-");
        try
        {
            var store = SaveStore.Open(dir.FullName);
            // Here the gems are set before the scene starts, so a session is counted first: a
            // first start would reset them. The gems are exactly the price of one theme.
            store.SetInt(SaveKeys.SessionCount, 1);
            store.SetInt(SaveKeys.Gem, Prices.Theme);
            store.SetInt(SaveKeys.NonstopTheme, 1);
            var f = new NonstopSceneFixture(2, NonstopSceneFixture.Columns(2, 4, 5, 7), NonstopSceneFixture.Columns(1, 3), store: store,
                themes: "110000,000000,000000,000000,000000,100000,200000,1,Embers\n" +
                        "002200,000000,000000,000000,000000,001000,002000,3,Moss\n" +
                        "000033,000000,000000,000000,000000,000010,000020,50,Deep");
            var witness = new DiskWitness(dir.FullName);
            // The witness has to be in place before the taps, or the purchase would be reported to
            // the service it replaces.
            f.Host.Runtime.Services.Set<IAnalytics>(witness);
            var nm = f.Nm;
            f.Host.Tap(nm.b_theme!);
            f.Host.Tap(nm.b_theme_previous!); // round to the last theme, unlocked at stage 50
            f.Host.Tap(nm.b_theme_select!);

            var bought = Assert.Single(witness.Purchases);
            Assert.Equal(("ThemePurchased", "Theme", "theme3"), (bought.P01, bought.P02, bought.P03));
            // Theme 3 is owned and selected on disk at the moment of the report, though the save
            // began with theme 1 selected.
            Assert.Equal((1, 3), (bought.OwnedOnDisk, bought.SelectedOnDisk));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
