using System.Collections;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

/// <summary>
/// Quick play's controller: the classic one playing plain levels from an asset of its own, for a short break.
/// It has no per-level rules, no gravity levels, no abilities, keys, chests or look screens and posts nothing to
/// the leaderboard; what it varies as data is in <see cref="ModeDefinition.Quick"/>, and each override here is
/// one step of the classic controller played its way. Everything else, the scene and its methods included, is the
/// classic controller's.
/// </summary>
/// <remarks>
/// A brick's strength multiplies the level's difficulty number by the personal difficulty factor, which this
/// controller reads as the classic one does, from its own records: a level's own record, else the player's quick
/// difficulty value, which starts at 10,000 (the level line's strength as written) and moves from level 36 on
/// with each first play. A new player so meets the curve the levels were cut to, and a player who keeps winning
/// (or losing) finds the bricks follow, instead of the flat board every brick at 1 would be.
/// </remarks>
public sealed class NonstopGameManager : GameManager
{
    /// <summary>The asset the levels are read from, and how many lines it holds.</summary>
    public const string LevelAsset = "leveldatanonstop";

    public const int LevelLines = 5000;

    /// <summary>Seconds between two balls of a volley, shared over five balls a column.</summary>
    public const float ShotSpacing = 3f;

    /// <summary>How much further the far wall stands than the classic frame's.</summary>
    public const float FarWallShift = 8f;

    /// <summary>Where the camera stands above the board, and on a narrow window (aspect strictly between the two shapes) how much lower and nearer.</summary>
    public const float CameraHeight = 22f, CameraZ = 1.2f, NarrowCameraHeight = 20f, NarrowCameraPull = 0.7f;

    public const float NarrowFrom = 0.5f, NarrowTo = 0.7f;

    /// <summary>A long move's speed-up: three steps of half a time scale, each held this many scaled seconds.</summary>
    public const int SpeedSteps = 3;

    public const float SpeedHoldSeconds = 15f;

    /// <summary>The first level whose first play moves the personal difficulty.</summary>
    public const int FirstAdjusted = 36;

    /// <summary>The line of level <paramref name="level"/>: its number less one, round the asset.</summary>
    public static int LevelLine(int level) => (int)((((long)level - 1) % LevelLines + LevelLines) % LevelLines);

    /// <summary>The levels whose win or restart asks for an interstitial (the ad pacing may still refuse it).</summary>
    public static bool InterstitialLevel(int level) => level is 8 or 11 or 14 || level > 15;

    /// <summary>The levels whose scene start invites a player who has not rated yet to rate the game.</summary>
    public static bool RateLevel(int level) => level is 6 or 20 or 40 or 80 or 150 || level % 300 == 299;

    /// <summary>The help under a button, which names itself after it.</summary>
    public static string HelpOf(SceneObject button) => button.Name + "_help";

    // ---- the level ------------------------------------------------------------------------------------------

    /// <summary>Every level is alike: flat bricks of one height, red crystals, gems, and nothing else.</summary>
    protected override void RulesOfLevel(int level)
    {
        freefall_level = false;
        token_type = TokenType.BigBalls;
        block_height = 1.0f;
        ApplyAbilityRules(level, gravityLevel: false);
        level_have_gem = true;
        level_have_key = false;
        treasure_drop = TreasureDrop.None;
    }

    /// <summary>The bricks keep their height on every board, and the balls leave a little further apart.</summary>
    protected override void FitRulesToGrid() => shoot_delay = ShotSpacing / (5 * grid_size);

    protected override int FirstAdjustedLevel => FirstAdjusted;

    /// <summary>Only the session is counted: nothing of its own progress is written before play writes it.</summary>
    public override void SetUserData() => UserDefaults.ApplyQuick(Runtime.Store);

    // ---- the frame and the view -----------------------------------------------------------------------------

    /// <summary>
    /// The frame stays the classic one but for the far wall, which stands further off so the board has room
    /// behind its bricks; the camera stands at one place for every board, lower and nearer on a narrow window.
    /// </summary>
    public override void place_frame_and_camera()
    {
        Move(Wall(BoardWall.Far), 0, FarWallShift);
        BoardFrame.Refit(Board);

        var cam = CameraInner.Owner;
        var p = cam.LocalPosition with { Y = CameraHeight, Z = CameraZ };
        CameraInner.Aspect = Runtime.Screen.Aspect;
        float aspect = CameraInner.Aspect;
        if (aspect > NarrowFrom && aspect < NarrowTo) p = p with { Y = NarrowCameraHeight, Z = p.Z - NarrowCameraPull };
        cam.LocalPosition = p;
        FitViewToBoard();
    }

    /// <summary>In place of the abilities' labels: the help under the view and mode buttons, up until the player has found them.</summary>
    public override void ability_labels()
    {
        foreach (var help in ButtonHelp()) help.SetActive(true);
    }

    private IEnumerable<SceneObject> ButtonHelp()
    {
        foreach (var b in new[] { b_mode, b_angle })
            if (b.Find(HelpOf(b)) is { } help) yield return help;
    }

    /// <summary>The first level keeps its help up; on later ones any touch once a volley has flown takes both away.</summary>
    public override void CheckTouchBegan()
    {
        if (game_shot > 0 && level_id != 1 && ReadPointer(TouchPhase.Began, out _))
            foreach (var help in ButtonHelp()) help.SetActive(false);
        base.CheckTouchBegan();
    }

    protected override void HideButtonHelp(SceneObject button) => button.Find(HelpOf(button))?.SetActive(false);

    /// <summary>On its levels, a player who has not rated yet is invited to, over the dimmed menu.</summary>
    protected override void RateRequestAtSceneStart()
    {
        if (Saved.Get(SaveKeys.Rated) != 0 || !RateLevel(level_id) || i_rate == null) return;
        img_background.SetActive(true);
        // Over the dimming, which is built after it.
        i_rate.SetAsLastSibling();
        i_rate.SetActive(true);
    }

    // ---- play -----------------------------------------------------------------------------------------------

    protected override (int Steps, float HoldSeconds) SpeedRamp => (SpeedSteps, SpeedHoldSeconds);

    /// <summary>Quick play keeps no records.</summary>
    protected override void PostScore() { }

    /// <summary>After the third star: a second, NEXT, a second, and on its levels the interstitial; no chest of any kind.</summary>
    protected override IEnumerator AfterWinStars()
    {
        yield return Wait.Seconds(1f);
        b_next.SetActive(true);
        yield return Wait.Seconds(1f);
        if (Mode.Rewards.InterstitialAfterWin(level_id)) OutsideServices.Ads(Runtime)?.ShowInterstitial();
    }

    /// <summary>Keys are no part of quick play, so no video pays them.</summary>
    protected override bool PayVideoReward(int reward) => reward != VideoReward.ThreeKeys && base.PayVideoReward(reward);
}
