/*
 * Opens headless games and lists, as data, the screens and states to bring them to. A row pairs
 * what OpenedGame's constructor needs, a save writer and a scene index, with steps to run on the
 * opened game and the name of an object that should then be found. Classic, Nonstop and Quick make
 * the save writers, C, N and Q wrap them into rows for their scene, and All yields the rows. Save
 * writers and steps are delegates, so building a row starts no game, and one row can be opened at
 * several window shapes.
 */
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.View;

/// <summary>A game opened at one window shape on the real content, with a save made for the screen it is to show.</summary>
public sealed class OpenedGame
{
    /// <summary>
    /// The order matters: fill the store, build the host on it, install the game, load the scene,
    /// then run three frames so that the scene has started before a step touches it. The fixed seed
    /// keeps random choices the same from run to run. A null picture is handed on as no board
    /// picture service.
    /// </summary>
    public OpenedGame(int width, int height, Action<SaveStore> save, int scene, IBoardPicture? picture = null)
    {
        Store = SaveStore.InMemory();
        // Written before the host and the scene exist, so whatever they read while starting
        // already sees the row's level, gems and keys.
        save(Store);
        Host = new HeadlessHost(new RuntimeOptions { Seed = 1, Store = Store, Assets = GameContent.Library() }, width: width, height: height);
        // Ads is assigned inside the initializer, so the property and the game hold the same
        // network, and ShowAd acts on the one the game uses.
        StackfallGame.Install(Host.Runtime, new GameHostServices { AdNetwork = Ads = new HouseAdNetwork(Host.Runtime), BoardPicture = picture });
        Host.Runtime.Scenes.Load(scene);
        Host.Frames(3);
    }

    public HeadlessHost Host { get; }
    public SaveStore Store { get; }
    public HouseAdNetwork Ads { get; }
    /// <summary>
    /// Read through the host on each call, not stored, so it follows a scene change made by a step.
    /// </summary>
    public Scene Scene => Host.Scene;
    /// <summary>
    /// The ! only quiets the compiler: if In finds no manager in the current scene, the step that
    /// uses the result fails. Classic and quick rows go through Gm, nonstop rows through Nm.
    /// </summary>
    public GameManager Gm => GameManager.In(Host.Scene)!;
    public NonstopManager Nm => NonstopManager.In(Host.Scene)!;

    /// <summary>
    /// A missing object stops the step with its name in the message, rather than with a bare null
    /// error.
    /// </summary>
    public void Tap(string name) => Host.Tap(Scene.Find(name) ?? throw new InvalidOperationException("no " + name));

    /// <summary>Lets a full-screen ad of <paramref name="kind"/> load, shows it and runs it for <paramref name="seconds"/>.</summary>
    public void ShowAd(AdKind kind, float seconds)
    {
        // An ad becomes ready only while the host runs. If the limit is reached first, RunUntil
        // gives false and the state fails here, before Show is called on an ad that is not loaded.
        if (!Host.RunUntil(() => Ads.IsReady(kind), 2000)) throw new InvalidOperationException(kind + " never loaded");
        Ads.Show(kind);
        Host.RunFor(seconds);
    }
}

/// <summary>
/// Every screen and state the screen check opens: one row each, naming the screen and the steps that bring a fresh
/// game to it. A new screen joins the check with a row here.
/// </summary>
public static class ScreenStates
{
    /// <param name="Shows">An object the state shows, so a state the steps did not reach fails instead of passing unchecked.</param>
    public sealed record Row(string Name, Action<SaveStore> Save, int Scene, Action<OpenedGame> Steps, string Shows)
    {
        /// <summary>
        /// A record would otherwise print all its members, delegates included; the name alone makes
        /// a readable label for the row.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Width over height runs from 0.5625 (360x640) to about 2.37 (2560x1080). 360x640 and 540x960
    /// have the same ratio and differ only in size.
    /// </summary>
    public static readonly (string Name, int Width, int Height)[] Shapes =
    [
        ("360x640", 360, 640), ("400x700", 400, 700), ("540x960", 540, 960), ("1280x720", 1280, 720), ("2560x1080", 2560, 1080),
    ];

    /// <summary>
    /// Only text for the picture notices, and nothing here opens it. The length gives those notices
    /// a long unbroken stretch to lay out.
    /// </summary>
    private const string LongPath = "/home/player/.local/share/stackfall/screenshots/board-2027-01-04-18-56-26.png";

    /// <summary>Every message the classic notice line shows.</summary>
    public static readonly string[] ClassicNotices =
    [
        AdManager.VideosLaterText, AdManager.VideoFailedText, AdManager.NoVideoYetText, PictureNotices.Board(LongPath), PictureNotices.Screen(LongPath),
        "the leaderboard is not available yet", "sharing is not available here",
    ];

    /// <summary>Every message the nonstop notice card shows.</summary>
    public static readonly string[] NonstopNotices =
    [
        AdManager.VideosLaterText, AdManager.VideoFailedText, AdManager.NoVideoYetText, NonstopManager.NoVideosText,
        NonstopManager.NoRecordsText, NonstopManager.StoreOfferText, PictureNotices.Screen(LongPath),
    ];

    /// <summary>
    /// ApplyClassic goes first so that the row's own level, gems and keys are written last and are
    /// the values that stay.
    /// </summary>
    private static Action<SaveStore> Classic(int level, int gems = 500, int keys = 0) => s =>
    {
        UserDefaults.ApplyClassic(s, 1_767_000_000);
        s.SetInt(SaveKeys.Level, level);
        s.SetInt(SaveKeys.Gem, gems);
        s.SetInt(SaveKeys.Keys, keys);
    };

    /// <summary>
    /// The stage goes under the nonstop mode's own level key, while gems use the same key as the
    /// other modes. SeparateModes runs before the stage is written, so the stage is the last word
    /// on that key.
    /// </summary>
    private static Action<SaveStore> Nonstop(int stage, int gems = 500) => s =>
    {
        UserDefaults.ApplyClassic(s, 1_767_000_000);
        UserDefaults.SeparateModes(s);
        s.SetInt(ModeDefinition.Nonstop.Keys.Level, stage);
        s.SetInt(SaveKeys.Gem, gems);
    };

    /// <summary>
    /// Quick play has its own level key too. Rated is stored as 1 unless a row asks otherwise,
    /// which keeps the rating invite out of rows that are about something else.
    /// </summary>
    private static Action<SaveStore> Quick(int level, int gems = 500, bool rated = true) => s =>
    {
        UserDefaults.ApplyClassic(s, 1_767_000_000);
        s.SetInt(KeyFamily.Quick.Level, level);
        s.SetInt(SaveKeys.Gem, gems);
        s.SetInt(SaveKeys.Rated, rated ? 1 : 0);
    };

    /// <summary>
    /// Quick rows have no gems parameter, so they start with the 500 that Quick gives by default.
    /// </summary>
    private static Row Q(string name, int level, string shows, Action<OpenedGame> steps, bool rated = true) =>
        new("quick " + name, Quick(level, rated: rated), Scenes.GameScenes.QuickIndex, steps, shows);

    /// <summary>
    /// Takes shows ahead of steps, the reverse of Row's order, so that a long step lambda can end
    /// the call. The prefix keeps equal names in different modes apart, as in "classic menu" and
    /// "quick menu".
    /// </summary>
    private static Row C(string name, int level, string shows, Action<OpenedGame> steps, int gems = 500, int keys = 0) =>
        new("classic " + name, Classic(level, gems, keys), Scenes.GameScenes.ClassicIndex, steps, shows);

    private static Row N(string name, int stage, string shows, Action<OpenedGame> steps, int gems = 500) =>
        new("nonstop " + name, Nonstop(stage, gems), NonstopManager.BuildIndex, steps, shows);

    /// <summary>
    /// Starts a round and gives it 90 frames, so that a win_game or lose_game that follows lands in
    /// a running game.
    /// </summary>
    private static void Play(OpenedGame g)
    {
        g.Gm.StartGame();
        g.Host.Frames(90);
    }

    /// <summary>
    /// The nonstop counterpart of Play, which waits in seconds instead of frames.
    /// </summary>
    private static void PlayNonstop(OpenedGame g)
    {
        g.Nm.StartGame();
        g.Host.RunFor(4f);
    }

    /// <summary>
    /// An iterator: rows are made as the caller asks for them, and each call makes new ones.
    /// </summary>
    public static IEnumerable<Row> All()
    {
        yield return C("menu", 12, "b_play", _ => { });
        yield return C("menu gravity level", 30, "b_themeball", _ => { });
        yield return C("settings", 12, "b_sound", g => g.Gm.ToggleSetting());
        yield return C("play level 1", 1, "b_reset", Play);
        yield return C("play level 7", 7, "b_floorblast", Play);
        yield return C("play level 308", 308, "b_reset", Play);
        yield return C("win", 12, "l_congrat", g => { Play(g); g.Gm.win_game(); g.Host.RunFor(4f); });
        // The steps are those of "win"; only the save differs. Level 12 without keys ends on
        // l_congrat, level 25 on b_open, and level 12 with three keys on b_chest1.
        yield return C("treasure", 25, "b_open", g => { Play(g); g.Gm.win_game(); g.Host.RunFor(4f); });
        yield return C("second chance", 12, "b_savevideo", g => { Play(g); g.Gm.lose_game(); g.Host.RunFor(1f); });
        // The second chance card has to come up before it can be skipped, hence one wait after the
        // loss and another after the skip.
        yield return C("game over", 12, "b_again", g => { Play(g); g.Gm.lose_game(); g.Host.RunFor(1f); g.Gm.ToggleSkipSecondChance(); g.Host.RunFor(2f); });
        yield return C("chest room", 12, "b_chest1", g => { Play(g); g.Gm.win_game(); g.Host.RunFor(4f); }, keys: 3);
        yield return C("chest room opened", 12, "b_GetKey3", g =>
        {
            Play(g);
            g.Gm.win_game();
            g.Host.RunFor(4f);
            // Three keys in the save, one for each of the three chests opened here.
            for (int n = 1; n <= 3; n++) g.Gm.ToggleOpenChest(n);
            g.Host.RunFor(3f);
        }, keys: 3);
        // The flag picks the page: true for bricks, false for balls.
        yield return C("bricks", 12, "b_theme_select", g => { g.Gm.ToggleTheme(true); g.Host.Frames(30); });
        yield return C("balls", 12, "b_theme_select", g => { g.Gm.ToggleTheme(false); g.Host.Frames(30); });
        yield return C("gem offer", 12, "b_offervideo", g => { g.Gm.ToggleGemCounter(); g.Host.Frames(5); });
        // Reaches the same offer button as the row above, but from a purchase that lacks gems, so
        // the save starts with none.
        yield return C("gem offer short", 12, "b_offervideo", g => { Play(g); g.Gm.OfferGems(new Shortfall("BIG BOMB", Prices.Ability, 0)); g.Host.Frames(5); }, gems: 0);
        yield return C("records", 12, "b_close", g => { g.Gm.ToggleLeaderboard(); g.Host.Frames(5); });
        // Switched on directly, so the row does not depend on the conditions under which the game
        // would invite.
        yield return C("rate invite", 12, "b_rate", g => { g.Gm.i_rate!.SetActive(true); g.Host.Frames(5); });
        yield return C("rate dialog", 12, "b_star1", g => { g.Gm.ToggleRateGame(true); g.Host.Frames(5); });
        yield return C("chest explained", 12, "l_abilitydesc", g => { g.Gm.ExplainChestRoom(); g.Host.Frames(5); });
        // text is a new variable on each pass, so each lambda keeps its own message. Numbers start
        // at 1: the first row is "notice 1".
        foreach (var (text, i) in ClassicNotices.Select((t, i) => (t, i)))
            yield return C("notice " + (i + 1), 12, "l_abilitydesc", g => { g.Gm.ShowNotice(text); g.Host.Frames(5); });
        yield return C("ad video", 12, "ad_card", g => g.ShowAd(AdKind.Rewarded, 7f));
        yield return C("ad interstitial", 12, "ad_card", g => g.ShowAd(AdKind.Interstitial, 2f));
        // Uses the game's own tap count, so the row still gets there if that count changes.
        yield return C("ad debugger", 12, "b_failloads", g => { for (int i = 0; i < GameManager.AdDebugTaps; i++) g.Gm.ToggleMediationCheck(); g.Host.Frames(5); });

        yield return Q("menu", 12, "b_play", _ => { });
        yield return Q("play", 12, "b_reset", Play);
        yield return Q("win", 12, "b_next", g => { Play(g); g.Gm.win_game(); g.Host.RunFor(4f); });
        yield return Q("second chance", 12, "b_savevideo", g => { Play(g); g.Gm.lose_game(); g.Host.RunFor(1f); });
        yield return Q("game over", 12, "b_again", g => { Play(g); g.Gm.lose_game(); g.Host.RunFor(1f); g.Gm.ToggleSkipSecondChance(); g.Host.RunFor(2f); });
        // No steps: with Rated at 0 and level 6 in the save, the invite has to appear by itself as
        // the scene opens.
        yield return Q("rate invite", 6, "i_rate", _ => { }, rated: false);
        yield return Q("settings", 12, "b_sound", g => g.Gm.ToggleSetting());

        yield return N("menu", 5, "b_play", _ => { });
        yield return N("settings", 5, "b_sound", g => g.Nm.ToggleSetting());
        yield return N("play", 5, "b_reset", PlayNonstop);
        yield return N("stage clear", 5, "b_next", g => { PlayNonstop(g); g.Nm.win_game(); g.Host.RunFor(3f); });
        yield return N("second chance", 5, "b_taptoskip", g => { PlayNonstop(g); g.Nm.lose_game(); g.Host.RunFor(1.5f); });
        // Leaves the second chance card by tapping its button, so the button's own wiring is
        // exercised as well.
        yield return N("run score", 5, "b_playagain", g => { PlayNonstop(g); g.Nm.lose_game(); g.Host.RunFor(1.5f); g.Tap("b_taptoskip"); g.Host.Frames(5); });
        yield return N("upgrades", 5, "b_speed", g => { g.Nm.ToggleUpgrade(); g.Host.Frames(5); });
        yield return N("themes", 5, "b_theme_select", g => { g.Nm.ToggleTheme(); g.Host.Frames(30); });
        yield return N("gem shop", 5, "b_freegems", g => { g.Nm.ToggleStore(); g.Host.Frames(5); });
        yield return N("records", 5, "b_close", g => { g.Nm.ToggleLeaderboard(); g.Host.Frames(5); });
        yield return N("rate card", 5, "b_star1", g => { g.Nm.RateCard!.Open(); g.Host.Frames(5); });
        foreach (var (text, i) in NonstopNotices.Select((t, i) => (t, i)))
            yield return N("notice " + (i + 1), 5, "l_notice", g => { g.Nm.ShowNotice(text); g.Host.Frames(5); });
        // The upgrades are opened first, so the notice has to show while another panel is up.
        yield return N("notice over upgrades", 5, "l_notice", g => { g.Nm.ToggleUpgrade(); g.Nm.ShowNotice(AdManager.VideoFailedText); g.Host.Frames(5); });
    }
}
