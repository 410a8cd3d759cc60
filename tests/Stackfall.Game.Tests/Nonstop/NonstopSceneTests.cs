/*
 * Plays the real nonstop scene headless and checks what NonstopManager exposes along the way.
 * Building a NonstopSceneFixture loads the stage and runs one frame, which leaves the menu up with
 * the board closed. A test then either calls Play, which taps the button and lets 60 frames pass,
 * or taps b_play itself to look at the very start of firing. Pointer, key and frame calls on the
 * host move the scene on from there. The fixtures here get no store, so each one starts from its
 * own in-memory save and the tests share no state.
 */
using Stackfall.Engine.Physics;
using Stackfall.Engine.UI;
using Stackfall.Game.Nonstop;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Nonstop;

/// <summary>The nonstop scene as a player meets it: the load, the start of play, aiming and the cannons.</summary>
public sealed class NonstopSceneTests
{
    [Theory]
    [InlineData(1, false, null)]
    [InlineData(5, false, NonstopStageKinds.BonusBanner)]
    [InlineData(7, true, NonstopStageKinds.TripleCannonBanner)]
    [InlineData(9, false, NonstopStageKinds.BossBanner)]
    [InlineData(13, false, NonstopStageKinds.SpeedBanner)]
    public void The_load_shows_the_stages_banner_and_its_cannons(int stage, bool sideCannons, string? banner)
    {
        // A null banner means the pop-up must stay hidden, so its text is read only when one is
        // expected. The board is still closed here because nothing has pressed play.
        var nm = new NonstopSceneFixture(stage).Nm;
        Assert.Equal(banner != null, nm.PopUpSpecialLevel!.ActiveSelf);
        if (banner != null) Assert.Equal(banner, nm.PopUpSpecialLevel.GetChild(0).GetComponent<Label>()!.Text);
        Assert.True(nm.Cannon!.ActiveSelf);
        Assert.Equal(sideCannons, nm.Cannon2!.ActiveSelf);
        Assert.Equal(sideCannons, nm.Cannon3!.ActiveSelf);
        Assert.Equal(GameState.BoardClosed, nm.state);
    }

    [Fact]
    public void The_load_stands_the_five_nearest_rows_and_play_drops_three_more_in()
    {
        // Both lines of the stage hold eight filler rows, and a filler row has one stack, in
        // column 0, so living stacks count standing rows.
        var line = NonstopStageFixture.Line(100, Enumerable.Repeat(NonstopStageFixture.Filler, 8).ToArray());
        var f = new NonstopSceneFixture(2, line, line);
        var nm = f.Nm;
        // row_dropped counts down as rows come in: 12 after the load, 9 once play has dropped
        // three more. stack_counter counts cells, empty ones included: 5 rows of 10 columns make
        // 50.
        Assert.Equal(12, nm.row_dropped);
        Assert.Equal(50, nm.stack_counter);
        Assert.All(nm.tiles.Take(50), t => Assert.NotNull(t));
        // Empty cells' holders go on their first frame; the filler's stack in column 0 of each row stays.
        Assert.Equal(5, f.LivingStacks);

        f.Play();
        Assert.Equal(GameState.Playing, nm.state);
        Assert.Equal(9, nm.row_dropped);
        Assert.Equal(8, f.LivingStacks);
        Assert.False(nm.b_play!.ActiveSelf);
        Assert.True(nm.b_reset!.ActiveSelf);
        Assert.Equal(StartTilt, nm.CameraHolder!.LocalEulerAngles.X, 3);
    }

    [Theory]
    // 16 : 9 portrait is wider than 0.56: the camera comes down 2 and the bar 28 up at set-up, then 3 a step.
    [InlineData(540, 960, true)]
    [InlineData(460, 1000, false)]
    public void A_wider_screen_lowers_the_camera_and_moves_the_level_bar_less(int width, int height, bool wide)
    {
        var f = new NonstopSceneFixture(2, width: width, height: height);
        var nm = f.Nm;
        // Read before Play, because the start of play moves the bar.
        float barAtLoad = nm.level_bar!.GetComponent<UiRect>()!.AnchoredPosition.Y;
        // The narrow window is the baseline, and this scene is never played, so its camera and bar
        // keep their set-up positions for both comparisons below.
        var fresh = new NonstopSceneFixture(2, width: 460, height: 1000).Nm;
        float camera = fresh.CameraInner!.Owner.LocalPosition.Y;
        Assert.Equal(wide ? camera - 2f : camera, nm.CameraInner!.Owner.LocalPosition.Y, 3);
        f.Play();
        float moved = barAtLoad - nm.level_bar.GetComponent<UiRect>()!.AnchoredPosition.Y;
        Assert.Equal(NonstopManager.StartTiltSteps * (wide ? 3f : 4f), moved, 3);
        Assert.Equal(fresh.level_bar!.GetComponent<UiRect>()!.AnchoredPosition.Y + (wide ? 28f : 0f), barAtLoad, 3);
    }

    /// <summary>
    /// The camera holder ends one step short of StartTiltSteps, while the level bar moves on all of
    /// those steps. That is why this subtracts one and the bar's expected distance does not.
    /// </summary>
    private const float StartTilt = (NonstopManager.StartTiltSteps - 1) * NonstopManager.StartTiltDegreesPerStep;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    public void The_first_ball_leaves_at_once_at_the_upgrades_speed(int upgradeSpeed, int level)
    {
        var f = new NonstopSceneFixture(2);
        // The upgrade is written after the load and before the tap, so the level 10 case passes
        // only if the speed is picked up when play starts, not when the scene is built.
        f.Store.SetInt(SaveKeys.UpgradeSpeed, upgradeSpeed);
        f.Host.Tap(f.Nm.b_play!);
        // First throws when no ball exists, so this line also checks that the shot left with the
        // tap. Only the length of the velocity is compared, whatever the direction.
        var ball = f.Host.Scene.Roots.First(o => o.Name == "Ball(Clone)");
        Assert.Equal(NonstopPace.BallSpeed(level), ball.GetComponent<Rigidbody>()!.Velocity.Length(), 3);
        Assert.Equal(NonstopPace.BallDelay(level), f.Nm.ball_delay, 5);
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(7, 3)]
    public void Each_shot_fires_one_ball_per_cannon(int stage, int perShot)
    {
        var f = new NonstopSceneFixture(stage);
        f.Host.Tap(f.Nm.b_play!);
        Assert.Equal(perShot, f.Nm.balls_fired);
        f.Host.RunFor(1f);
        // balls_fired counts balls, not shots, so it is divided by the number of cannons: on stage
        // 7, 12 balls are 4 shots. The next check on the remainder makes sure the division lost
        // nothing, as it would if one cannon skipped a shot.
        int shots = f.Nm.balls_fired / perShot;
        Assert.Equal(0, f.Nm.balls_fired % perShot);
        // 0.273 s between shots at speed level 1: the first at once, then three more within a second.
        Assert.InRange(shots, 4, 5);
    }

    [Fact]
    public void Moving_the_held_pointer_aims_every_cannon_at_the_same_point_and_a_still_touch_keeps_the_aim()
    {
        var f = new NonstopSceneFixture(7);
        f.Play();
        var nm = f.Nm;
        // Pressing alone must not turn the cannon; only the move that follows does.
        f.Host.Press(f.Screen(2f, 3f));
        Assert.Equal(0f, nm.aim_angle);
        f.Host.MoveTo(f.Screen(1f, 4f));
        // The expected angles are worked out from the point the manager stored, not from (1, 4),
        // since the trip through screen pixels matches that point only to about one decimal.
        var target = new Vector2(nm.on_touch_x, nm.on_touch_y);
        Assert.Equal(1f, target.X, 1);
        Assert.Equal(4f, target.Y, 1);
        foreach (var (cannon, angle) in new[] { (nm.Cannon!, nm.aim_angle), (nm.Cannon2!, nm.aim_angle2), (nm.Cannon3!, nm.aim_angle3) })
        {
            // Each cannon stands elsewhere, so the same target gives each its own angle. The raw
            // angle goes through the clamp before comparing, as a cannon at its limit does not
            // point straight at the target.
            NonstopAim.TryAngleTo(cannon.Position, target.X, target.Y, out float expected);
            Assert.Equal(NonstopAim.Clamp(expected), angle, 3);
            Assert.Equal(angle, cannon.LocalEulerAngles.Y, 2);
        }
        Assert.True(nm.Aims!.ActiveSelf && nm.Aims2!.ActiveSelf && nm.Aims3!.ActiveSelf);

        // Covers two things at once: letting go keeps the aim, and a new press held still for five
        // frames at a distant point does not change it.
        float kept = nm.aim_angle;
        f.Host.Frames(5);
        f.Host.Release();
        f.Host.Press(f.Screen(-3f, 1f));
        f.Host.Frames(5);
        f.Host.Release();
        Assert.Equal(kept, nm.aim_angle);
    }

    [Fact]
    public void With_the_gem_offer_open_the_aim_does_not_follow()
    {
        var f = new NonstopSceneFixture(2);
        f.Play();
        // Play has begun and the pointer is both pressed and moved, which would normally aim, so
        // the open store is what keeps the angle at zero.
        f.Nm.MarkStoreOpen();
        f.Host.Press(f.Screen(2f, 3f));
        f.Host.MoveTo(f.Screen(3f, 2f));
        f.Host.Release();
        Assert.Equal(0f, f.Nm.aim_angle);
    }

    [Fact]
    public void Balls_that_come_back_leave_play_behind_the_cannons()
    {
        // Nothing to hit but the far wall: every ball comes straight back.
        var empty = NonstopStageFixture.Line(100, NonstopStageRows.EmptyRow);
        var f = new NonstopSceneFixture(2, empty, empty);
        f.Play();
        f.Host.RunFor(8f);
        var balls = f.Host.Scene.Roots.Where(o => o.Name == "Ball(Clone)" && o.Exists).ToList();
        // One cannon firing every 0.273 s gives about 29 balls in 8 seconds, so 25 leaves some
        // slack.
        Assert.True(f.Nm.balls_fired > 25);
        // About two seconds' worth of shots are in the air at any time.
        Assert.InRange(balls.Count, 1, 12);
        // The half unit allows for a ball that has just crossed the line; one that was never
        // removed would be far beyond it.
        Assert.All(balls, b => Assert.True(b.Position.Z >= NonstopLayout.BallOutZ - 0.5f));
    }

    [Fact]
    public void The_back_key_and_the_menu_button_lead_back_to_the_classic_game_and_leave_its_layers_as_they_were()
    {
        var f = new NonstopSceneFixture(2);
        // The layer table belongs to the runtime, not to the scene, so what nonstop switches off
        // would carry over into the classic game unless it is restored on leaving.
        Assert.False(f.Host.Runtime.Layers.Collides(GameLayers.Ball, GameLayers.Marker));
        f.Host.Runtime.Keys.BackPressed = true;
        f.Host.Frame();
        f.Host.Runtime.Keys.BackPressed = false;
        f.Host.Frame();
        Assert.Equal(ClassicScene.BuildIndex, f.Host.Scene.BuildIndex);
        Assert.True(f.Host.Runtime.Layers.Collides(GameLayers.Ball, GameLayers.Marker));

        // f.Nm looks the manager up in the current scene on each use, so after this second load it
        // is the new scene's controller, not the one left behind.
        f.Host.Runtime.Scenes.Load(NonstopManager.BuildIndex);
        f.Host.Frame();
        f.Host.Tap(f.Nm.b_back!);
        f.Host.Frame();
        Assert.Equal(ClassicScene.BuildIndex, f.Host.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(720, 720)]
    [InlineData(400, 1000)]
    public void The_ad_banner_covers_none_of_the_menus_buttons(int width, int height)
    {
        // Stage 12 has ads, and the banner along the bottom of the window.
        var f = new NonstopSceneFixture(12, width: width, height: height);
        f.Host.RunFor(0.5f);
        var banner = f.Host.Scene.Find(HouseAdNetwork.ObjectName)!.Find("AdCanvas")!.Find("banner")!;
        // Checked first, because a hidden banner would make the overlap check below meaningless.
        // Rectangles that only touch at an edge count as apart.
        Assert.True(banner.ActiveInHierarchy);
        var nm = f.Nm;
        NonstopSceneFixture.AssertApart([banner, nm.b_play!, nm.b_upgrade!, nm.b_theme!, nm.b_score!, nm.b_leader!]);
    }

    [Fact]
    public void A_stage_that_cannot_be_read_says_so_and_cannot_be_played()
    {
        var f = new NonstopSceneFixture(2, "not a stage line", null);
        Assert.NotNull(f.Nm.stage_error);
        Assert.True(f.Nm.StageErrorPanel!.ActiveSelf);
        Assert.False(f.Nm.b_play!.ActiveSelf);
        // Calls the start directly, past the hidden button, to show that the refusal lies in
        // StartGame too and not just in the menu.
        f.Nm.StartGame();
        Assert.Equal(GameState.BoardClosed, f.Nm.state);
    }

    [Fact]
    public void Every_button_of_the_nonstop_scene_does_something_when_pressed()
    {
        var f = new NonstopSceneFixture(3);
        var buttons = new List<Stackfall.Engine.UI.Button>();
        foreach (var root in f.Host.Scene.Roots) root.GetComponentsInChildren(buttons);
        // Without this, a search that found no buttons would pass. The next check collects owner
        // names, so a failure tells which buttons have no handler.
        Assert.NotEmpty(buttons);
        Assert.Empty(buttons.Where(b => b.OnClick == null).Select(b => b.Owner.Name));
    }

    [Fact]
    public void The_controller_takes_its_scene_once_and_a_stage_alone_has_none()
    {
        var f = new NonstopSceneFixture(3);
        // Even the very references it already holds are refused the second time.
        Assert.Throws<InvalidOperationException>(() => f.Nm.UseScene(f.Nm.Refs));

        // A stage loaded without its scene has stacks to simulate but no buttons, and asking for
        // one throws instead of returning null.
        var alone = new NonstopStageFixture(3);
        Assert.False(alone.Nm.HasScene);
        Assert.Throws<InvalidOperationException>(() => alone.Nm.b_play);
        Assert.NotEmpty(alone.Stacks);
    }
}
