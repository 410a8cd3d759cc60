/*
 * Drives real scenes of both modes through one situation at a time and checks what stands on
 * screen afterwards. Most tests build an OpenedGame from a window size, a save recipe (Classic or
 * Nonstop) and a scene index, act through manager calls or taps on named buttons, run the host for
 * some frames or seconds, then read objects and rectangles. The waiting matters: a change made by
 * a call or tap is generally read after the host has run. One test needs no scene and compares two
 * content lists instead.
 */
using Stackfall.Engine.Save;
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Content;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.View;

/// <summary>The single screens that read wrong on their own: the banner, the gravity menu, the upgrades, the pictures, the end of a run, the ball screen.</summary>
public class ScreenDetailTests
{
    /// <summary>
    /// Returns a recipe to run on a save, not a save. The defaults go in first so that the level
    /// and look written after them stand. A light of 0 means the default look is kept.
    /// </summary>
    private static Action<SaveStore> Classic(int level, int light = 0) => s =>
    {
        UserDefaults.ApplyClassic(s, 1_767_000_000);
        s.SetInt(SaveKeys.Level, level);
        if (light != 0) s.SetInt(SaveKeys.Light, light);
    };

    /// <summary>
    /// The classic defaults are applied before the modes are separated, so SeparateModes works on a
    /// filled save.
    /// </summary>
    private static Action<SaveStore> Nonstop() => s =>
    {
        UserDefaults.ApplyClassic(s, 1_767_000_000);
        UserDefaults.SeparateModes(s);
    };

    [Theory]
    [InlineData(-1)] // the dark board in its white surround
    [InlineData(1)] // the light board in its black surround
    public void The_banner_takes_the_colour_around_the_board_and_its_words_read_on_it(int look)
    {
        var g = new OpenedGame(540, 960, Classic(12, look), GameScenes.ClassicIndex);
        // The banner does not have to be there from the start; the wait ends as soon as it is
        // shown and fails at the limit.
        Assert.True(g.Host.RunUntil(() => g.Ads.BannerShown, 600), "no banner");
        g.Host.Frames(2);
        var banner = g.Scene.Find("banner")!;
        var face = banner.GetComponent<Image>()!.Color;
        // Alpha is forced to 1 on the expected side, so the banner must be opaque whatever alpha
        // the camera background carries.
        Assert.Equal(g.Gm.CameraInner.Background with { A = 1f }, face);
        foreach (var name in new[] { "l_banner", "l_adtag" })
        {
            var words = banner.Find(name)!.GetComponent<Label>()!;
            Assert.True(ColorContrast.Ratio(words.Color, face) >= ColorContrast.Readable, $"{name} on {face}");
        }
    }

    [Fact]
    public void On_a_gravity_level_balls_takes_the_whole_place_of_the_look_buttons()
    {
        var g = new OpenedGame(540, 960, Classic(30), GameScenes.ClassicIndex);
        Assert.False(g.Gm.b_themeblock!.ActiveSelf);
        var group = g.Gm.b_themeball!.Parent!.GetComponent<UiRect>()!.CanvasRect;
        var balls = g.Gm.b_themeball.GetComponent<UiRect>()!.CanvasRect;
        // Compared to one decimal place, which lets layout rounding through. Equal left edge and
        // equal width together mean the button fills the group from side to side.
        Assert.Equal(group.X, balls.X, 1);
        Assert.Equal(group.Width, balls.Width, 1);
    }

    [Fact]
    public void The_upgrade_screen_hides_both_ways_to_the_records_and_back_brings_both()
    {
        var g = new OpenedGame(540, 960, Nonstop(), NonstopManager.BuildIndex);
        g.Nm.ToggleUpgrade();
        // ActiveInHierarchy also counts a button as hidden when a parent is switched off, so the
        // test does not depend on which object the screen toggles.
        Assert.False(g.Nm.b_score!.ActiveInHierarchy);
        Assert.False(g.Nm.b_leader!.ActiveInHierarchy);
        g.Nm.ToggleUpgradeBack();
        Assert.True(g.Nm.b_score.ActiveInHierarchy && g.Nm.b_leader.ActiveInHierarchy);
    }

    /// <summary>Records what stood on screen on the frame the picture was asked for.</summary>
    private sealed class Camera(Func<bool> settingsOpen, Func<bool> noticeUp, string? path) : IBoardPicture
    {
        /// <summary>
        /// Null until a picture is asked for. Assert.False rejects null as well as true, so the
        /// test also fails if the tap never reaches SaveBoardPicture.
        /// </summary>
        public bool? SettingsOpen, NoticeUp;

        public string? SaveBoardPicture()
        {
            SettingsOpen = settingsOpen();
            NoticeUp = noticeUp();
            return path;
        }
    }

    [Theory]
    [InlineData("/tmp/pictures/board-1.png")]
    [InlineData(null)]
    public void The_board_picture_leaves_out_the_settings_row_and_the_notice_then_says_where_it_went(string? path)
    {
        // The camera has to exist before the game that receives it, yet its questions are about
        // that game. The lambdas capture the variable, not its value, so they work once gm is
        // assigned below and before a picture is taken.
        GameManager gm = null!;
        var camera = new Camera(() => gm.b_sound.ActiveInHierarchy, () => gm.l_abilitydesc.Owner.ActiveInHierarchy, path);
        var g = new OpenedGame(540, 960, Classic(12), GameScenes.ClassicIndex, camera);
        gm = g.Gm;
        gm.ToggleSetting();
        // Puts up both things the picture must leave out, so their absence at the moment of the
        // picture is the game's doing.
        gm.ShowNotice(AdManager.VideosLaterText);
        g.Host.Frames(1);
        g.Tap("b_social");
        g.Host.Frames(3);
        Assert.False(camera.SettingsOpen, "the settings row is in the picture");
        Assert.False(camera.NoticeUp, "a notice is in the picture");
        // The label that had to be down for the picture is up again, now with the outcome; a null
        // path goes through the same PictureNotices.Board call.
        Assert.True(gm.l_abilitydesc.Owner.ActiveInHierarchy);
        Assert.Equal(PictureNotices.Board(path), gm.l_abilitydesc.Text);
    }

    [Theory]
    [InlineData(true, "/tmp/pictures/screen-7.png")]
    [InlineData(false, "/tmp/pictures/screen-7.png")]
    [InlineData(true, "")]
    public void A_picture_the_window_took_is_told_on_screen_in_either_mode(bool classic, string path)
    {
        var g = classic
            ? new OpenedGame(540, 960, Classic(12), GameScenes.ClassicIndex)
            : new OpenedGame(540, 960, Nonstop(), NonstopManager.BuildIndex);
        var card = classic ? g.Gm.l_abilitydesc : g.Nm.l_notice!;
        Assert.False(card.Owner.ActiveInHierarchy);
        // Stands in for the window reporting a saved picture; an empty path reports a failure, and
        // the card must then contain ScreenFailed.
        g.Host.Runtime.Keys.PictureSaved = path;
        g.Host.Frames(2);
        Assert.True(card.Owner.ActiveInHierarchy);
        Assert.Equal(PictureNotices.Screen(path), card.Text);
        Assert.Contains(path.Length > 0 ? path : PictureNotices.ScreenFailed, card.Text);
    }

    [Fact]
    public void A_nonstop_notice_takes_the_aiming_hints_place_on_the_menu_and_gives_it_back()
    {
        var g = new OpenedGame(360, 640, Nonstop(), NonstopManager.BuildIndex);
        Assert.True(g.Nm.img_helphand.ActiveInHierarchy);
        g.Nm.ShowNotice(PictureNotices.Screen("/home/player/.local/share/stackfall/screenshots/stackfall-1.png"));
        g.Host.Frames(2);
        Assert.False(g.Nm.img_helphand.ActiveInHierarchy);
        // Half a second past the notice's own time, so it has surely run out.
        g.Host.RunFor(NoticeTiming.Nonstop.Seconds + 0.5f);
        Assert.False(g.Nm.l_notice!.Owner.ActiveInHierarchy);
        Assert.True(g.Nm.img_helphand.ActiveInHierarchy);
        // Once play has started, the hint stays gone.
        g.Nm.ShowNotice(AdManager.VideoFailedText);
        // Play starts while the notice is still up, so its end comes during play, when giving the
        // hint back would be wrong.
        g.Nm.StartGame();
        g.Host.RunFor(NoticeTiming.Nonstop.Seconds + 0.5f);
        Assert.False(g.Nm.img_helphand.ActiveInHierarchy);
    }

    [Fact]
    public void No_thanks_shows_the_runs_score_and_play_again_starts_the_stage_again()
    {
        var g = new OpenedGame(540, 960, Nonstop(), NonstopManager.BuildIndex);
        g.Nm.StartGame();
        g.Host.RunFor(6f);
        g.Nm.lose_game();
        g.Host.RunFor(1.5f);
        var before = g.Scene;
        // Taken before the tap, so the panel is compared with the score the run ended on.
        int score = g.Nm.score;
        g.Tap("b_taptoskip");
        g.Host.Frames(3);
        // The same scene object shows that declining only changes what is on screen; a different
        // one after play again shows that the stage was loaded anew.
        Assert.Same(before, g.Scene);
        Assert.True(g.Scene.Find("img_runscore")!.ActiveInHierarchy);
        Assert.Equal(NumberText.Of(score), g.Scene.Find("l_runscore")!.GetComponent<Label>()!.Text);
        Assert.False(g.Nm.b_savegem!.ActiveInHierarchy || g.Nm.b_savevideo!.ActiveInHierarchy || g.Nm.b_taptoskip!.ActiveInHierarchy);
        g.Tap("b_playagain");
        g.Host.Frames(3);
        Assert.NotSame(before, g.Scene);
        Assert.True(g.Nm.b_play!.ActiveInHierarchy);
    }

    [Fact]
    public void Every_ball_skin_has_a_name_of_its_own()
    {
        var library = GameContent.Library();
        var skins = TextLines.Split(library.GetText("themeballData")!).Where(l => l.Length > 0).ToArray();
        // A missing names asset becomes an empty list and fails on the count below. Blank lines
        // are dropped from both lists, so a trailing line break does not upset the comparison.
        var names = TextLines.Split(library.GetText(ClassicThemes.SkinNamesAsset) ?? "").Where(l => l.Length > 0).ToArray();
        Assert.Equal(skins.Length, names.Length);
        Assert.All(names, n => Assert.Equal(n.Trim(), n));
        Assert.Equal(names.Length, names.Distinct().Count());
    }

    [Fact]
    public void The_ball_screen_names_the_skin_on_show_as_the_arrows_browse()
    {
        var g = new OpenedGame(540, 960, Classic(12), GameScenes.ClassicIndex);
        var names = TextLines.Split(GameContent.Library().GetText(ClassicThemes.SkinNamesAsset)!);
        // The label holds a number counted from 1 and the array counts from 0, so "1" picks
        // names[0].
        string NameOf(string number) => names[int.Parse(number) - 1];
        g.Gm.ToggleTheme(false);
        g.Host.Frames(30);
        Assert.True(g.Gm.ThemeTitle.Owner.ActiveInHierarchy);
        Assert.Equal(NameOf(g.Gm.l_theme_name!.Text), g.Gm.ThemeTitle.Text);
        g.Tap("b_theme_next");
        g.Host.Frames(5);
        Assert.Equal(NameOf(g.Gm.l_theme_name.Text), g.Gm.ThemeTitle.Text);
        g.Gm.ToggleThemeBack();
        g.Host.Frames(30);
        Assert.False(g.Gm.ThemeTitle.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void Every_house_ad_card_plays_its_picture_inside_the_card_above_its_words()
    {
        var g = new OpenedGame(540, 960, Classic(12), GameScenes.ClassicIndex);
        // Collects the title of each round; three different ones at the end prove that three ads
        // in a row showed three different cards.
        var titles = new HashSet<string>();
        for (int promo = 0; promo < 3; promo++)
        {
            g.ShowAd(AdKind.Rewarded, 0.5f);
            var card = g.Scene.Find("ad_card")!;
            var art = card.Find("art")!;
            var frame = art.GetComponent<UiRect>()!.CanvasRect;
            // The box of the drawn words, not the label's whole rectangle, so a part may enter the
            // label's empty margin but not touch the text.
            var sub = ScreenCheck.TextBox(card.Find("l_sub")!.GetComponent<Label>()!, card.Find("l_sub")!.GetComponent<UiRect>()!.CanvasRect);
            titles.Add(card.Find("l_title")!.GetComponent<Label>()!.Text);
            // Evaluated afresh on each call: the rectangles of the parts switched on at that
            // moment, in child order.
            Rect[] Shown() => art.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UiRect>()!.CanvasRect).ToArray();
            var first = Shown();
            int moved = 0;
            for (int step = 0; step < 6; step++)
            {
                // Six steps of 0.4 seconds sample 2.4 seconds of the animation.
                g.Host.RunFor(0.4f);
                var now = Shown();
                foreach (var r in now)
                {
                    Assert.True(r.X >= frame.X - 1 && r.Max.X <= frame.Max.X + 1 && r.Y >= frame.Y - 1 && r.Max.Y <= frame.Max.Y + 1,
                        $"promotion {promo}: a part at {r} leaves the picture {frame}");
                    Assert.False(r.Max.Y > sub.Y && r.Y < sub.Max.Y && r.Max.X > sub.X && r.X < sub.Max.X, $"promotion {promo}: a part at {r} is over the words");
                }
                // With an unchanged number of parts, each is paired with the one at the same place
                // in the first sample and counted if its corner differs. With another number,
                // pairing means nothing and all present parts count: going from four to three adds
                // 3.
                moved += now.Length == first.Length ? now.Zip(first).Count(p => p.First.Min != p.Second.Min) : now.Length;
            }
            Assert.True(moved > 0, $"promotion {promo}: the picture stands still");
            // The card must be closed, and a few frames run, before the next round can ask for
            // another ad.
            Assert.True(g.Ads.CloseShowing());
            g.Host.Frames(3);
        }
        Assert.Equal(3, titles.Count);
    }
}
