using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    protected int rows_dropped;
    protected bool level_complete;
    protected int game_continued;
    protected bool level_got_key;
    protected int token_collected;
    protected int video_reward;
    protected SceneObject? anim_chest;

    public SceneObject img_background => Refs.Outcome.img_background;
    public SceneObject img_secondchance => Refs.Outcome.img_secondchance;
    public SceneObject b_savevideo => Refs.Outcome.b_savevideo;
    public SceneObject b_savegem => Refs.Outcome.b_savegem;
    public SceneObject b_taptoskip => Refs.Outcome.b_taptoskip;
    public SceneObject b_next => Refs.Outcome.b_next;
    public SceneObject b_open => Refs.Outcome.b_open;
    public SceneObject b_taptoskipopen => Refs.Outcome.b_taptoskipopen;

    public static readonly string[] congrats_text =
    [
        "awesome!", "you win!", "good job!", "nice work!", "fantastic!", "excellent!", "splendid!", "glorious!",
        "delightful!", "stunning!", "amazing!", "super!", "outstanding!", "impressive!", "phenomenal!",
        "extraordinary!", "amazeballs!", "tremendous!", "incredible!", "wonderful!", "magnificent!", "marvelous!",
        "spectacular!", "superb!",
    ];

    /// <summary>Raised when the level is won or lost for good, for tools that play levels.</summary>
    public event Action<GameManager>? LevelEnded;

    /// <summary>The last ball is back (or the balls were recalled): reset the move and move the board.</summary>
    public virtual void process_end_move()
    {
        // Stopped before the time scale returns to 1, so that nothing the routine does can follow
        // the reset.
        StopRoutine(IE_speedup);
        volley_in_progress = false;
        Clock.TimeScale = 1f;
        BallEndMarker.Position = BallMarker.Position;
        extra_ball_count = extra_ball_back = ball_back = 0;
        ShowBallCount(total_ball_count);
        BallEndMarker.SetActive(true);
        BallMarker.SetActive(false);
        foreach (var b in AbilityButtons) b.SetActive(true);
        b_recall.SetActive(false);
        rows_dropped++;
        ShowAbilityHintsAtMoveEnd();

        // Each remaining stack gets its own routine. Gravity levels skip the shift, but a factory
        // with value left starts generate_stack on either kind of level.
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (t == null) continue;
            if (!freefall_level) StartRoutine(shift_stack(t));
            if (ClassicCells.Of(t.type).Special == BlockManager.Factory && t.value > 0) StartRoutine(generate_stack(t));
        }
        StartRoutine(shift_light());

        // Disarming first means the super shot is armed for the next volley only if its charge is
        // enough now.
        DisarmSuperShot();
        ArmSuperShotWhenCharged();
        if (freefall_level) StartRoutine(freefall_endmove());
        if (level_id == 1 && game_shot == 1)
        {
            help_onscreen_text.Owner.LocalPosition = new Vector3(0, 0.3f, -4.5f);
            help_onscreen_text.Text = "don't let bricks\nreach the bottom!";
            help_onscreen_text.Owner.SetActive(true);
        }
        // With no stack left to move, nothing would reopen the board.
        if (!freefall_level && !AnyStackLeft())
        {
            ReopenBoard();
        }
    }

    protected bool AnyStackLeft()
    {
        for (int i = 0; i < tiles.Length; i++)
            if (Tile(i) != null) return true;
        return false;
    }

    /// <summary>
    /// The level is won: play stops, the level counter moves on, the win pays and is recorded and saved, the
    /// services hear of it, the hand shakes and the win screen starts. Each step is its own, in that order, so a
    /// variant replaces one without copying the rest.
    /// </summary>
    public void win_game()
    {
        StopPlayOnWin();
        int next = AdvanceLevel();
        PayWinRewards();
        RecordWin(next);
        Runtime.Store.Save();
        PostWin();
        WinHaptics();
        ShowWinScreen();
        RaiseLevelEnded();
    }

    /// <summary>The board stops taking play: the in-play buttons and markers go and the balls are called back.</summary>
    protected virtual void StopPlayOnWin()
    {
        level_complete = true;
        state = GameState.Won;
        foreach (var b in new[] { b_reset, b_recall, b_angle, b_mode }) b.SetActive(false);
        foreach (var b in AbilityButtons) b.SetActive(false);
        BallMarker.SetActive(false);
        BallEndMarker.SetActive(false);
        l_ballcounter.Owner.SetActive(false);
        help_onscreen_text.Owner.SetActive(false);
        RecallBalls();
    }

    /// <summary>Writes the level a win leads to into the level counter (unsaved) and returns it.</summary>
    protected virtual int AdvanceLevel()
    {
        int next = LevelBounds.Next(level_id);
        Runtime.Store.SetInt(ProgressKeys.Level, next);
        return next;
    }

    /// <summary>What the level's win pays, unsaved: the key found in it.</summary>
    protected virtual void PayWinRewards()
    {
        if (level_got_key) Wallet.Add(SaveKeys.Keys, Mode.Rewards.KeyPickup);
    }

    /// <summary>The highest level reached and the first-play bookkeeping, unsaved.</summary>
    protected virtual void RecordWin(int next)
    {
        var s = Runtime.Store;
        var keys = ProgressKeys;
        if (Saved.Get(keys.TopLevel) < next) s.SetInt(keys.TopLevel, next);
        RunRecord.CountWin(s, keys, level_first_play, game_continued);
    }

    /// <summary>The leaderboard and analytics hear of the win.</summary>
    protected virtual void PostWin()
    {
        PostScore();
        OutsideServices.Analytics(Runtime)?.ProgressionComplete(Mode.ProgressionName(level_id));
    }

    /// <summary>The level reached goes to the leaderboard.</summary>
    protected virtual void PostScore() => OutsideServices.Leaderboard(Runtime)?.PostLevel(level_id);

    protected virtual void WinHaptics() => Haptics.Of(Runtime).Trigger(HapticFeedback.Success);

    /// <summary>Starts the win sequence: the stars, then the chest room, the treasure chest or the next button.</summary>
    protected virtual void ShowWinScreen() => StartRoutine(WinGameSequence());

    /// <summary>Tells the tools that play levels that this one is over, won or lost for good.</summary>
    protected void RaiseLevelEnded() => LevelEnded?.Invoke(this);

    /// <summary>The win screen's star size for a board <paramref name="g"/> wide: grows with the board, as a real division.</summary>
    public static float StarScale(int g) => g / 12f + 0.2f;

    public virtual IEnumerator WinGameSequence()
    {
        if (!level_complete) yield break;
        float g = grid_size;
        float s = StarScale(grid_size);
        float adj = treasure_drop != TreasureDrop.None ? 0 : -2;
        float z = g / 1.25f + adj - 2;
        e_wins?.SetActive(true);
        Aims.SetActive(false);
        foreach (var wall in new[] { BoardWall.Far, BoardWall.Left, BoardWall.Right }) Wall(wall)?.Find("Fireworks")?.SetActive(true);
        var congrat = canvas.Find("l_congrat");
        if (congrat != null)
        {
            var l = congrat.GetComponent<Label>();
            if (l != null) l.Text = congrats_text[level_id % 24];
            congrat.SetActive(true);
        }
        WinningStar(new Vector3(0, 0, z), s, 0.9f);
        yield return Wait.Seconds(0.6f);
        WinningStar(new Vector3(-g / 3, 0, z - g / 6), s, 1.134f);
        yield return Wait.Seconds(0.6f);
        WinningStar(new Vector3(g / 3, 0, z - g / 6), s, 1.348f);

        var after = AfterWinStars();
        while (after.MoveNext()) yield return after.Current;
    }

    /// <summary>What follows the third star: the chest room with three keys, else the treasure chest or the next button and the interstitial.</summary>
    protected virtual IEnumerator AfterWinStars()
    {
        float g = grid_size;
        float s = StarScale(grid_size);
        if (Saved.Get(SaveKeys.Keys) > 2)
        {
            yield return Wait.Seconds(1f);
            StartRoutine(EndGameChestroom());
            yield break;
        }
        if (treasure_drop != TreasureDrop.None)
        {
            yield return Wait.Seconds(0.5f);
            anim_chest = TryInstantiate(PrefabLibrary.TreasureChest, new Vector3(0, -0.5f, g / 1.25f - 2 - 0.5f * g));
            if (anim_chest != null)
            {
                anim_chest.LocalScale = new Vector3(3 * s);
                if (anim_chest.ChildCount > 0)
                {
                    var variants = anim_chest.GetChild(0);
                    int which = treasure_drop == TreasureDrop.Big ? 1 : 0;
                    if (variants.ChildCount > which) variants.GetChild(which).SetActive(true);
                }
            }
            Haptics.Of(Runtime).Trigger(HapticFeedback.HeavyImpact);
            yield return Wait.Seconds(0.5f);
            b_open.SetActive(true);
            yield return Wait.Seconds(0.5f);
            b_taptoskipopen.SetActive(true);
            yield break;
        }
        yield return Wait.Seconds(0.2f);
        b_next.SetActive(true);
        yield return Wait.Seconds(1f);
        if (Mode.Rewards.InterstitialAfterWin(level_id)) OutsideServices.Ads(Runtime)?.ShowInterstitial();
    }

    /// <summary>One star of the win screen, with its chime at <paramref name="pitch"/> and a tap of the hand.</summary>
    protected void WinningStar(Vector3 at, float scale, float pitch)
    {
        var star = TryInstantiate(PrefabLibrary.WinningStar, at);
        if (star != null)
        {
            star.LocalScale = new Vector3(scale);
            var sound = star.ChildCount > 0 ? star.GetChild(0).GetComponent<AudioSource>() : null;
            if (sound != null) sound.Pitch = pitch;
        }
        Haptics.Of(Runtime).Trigger(HapticFeedback.MediumImpact);
    }

    /// <summary>
    /// The level is lost: play stops, and a run that has had its second chance ends with the game-over screen;
    /// otherwise the second chance is offered.
    /// </summary>
    public void lose_game()
    {
        StopPlayOnLoss();
        if (game_continued != 0)
        {
            ShowGameOver();
            RaiseLevelEnded();
            return;
        }
        OfferSecondChance();
    }

    /// <summary>The board stops, the loss sounds and the screen dims.</summary>
    protected virtual void StopPlayOnLoss()
    {
        state = GameState.Lost;
        PlaySound(ClassicSounds.Lose);
        img_background.SetActive(true);
    }

    /// <summary>The game-over message and the way to play again.</summary>
    protected virtual void ShowGameOver()
    {
        canvas.Find("l_gameover")?.SetActive(true);
        canvas.Find("b_again")?.SetActive(true);
    }

    /// <summary>The second-chance offer: for a video or for gems, or skip.</summary>
    protected virtual void OfferSecondChance()
    {
        img_secondchance.SetActive(true);
        b_savevideo.SetActive(true);
        b_savegem.SetActive(true);
        b_taptoskip.SetActive(true);
        b_recall.SetActive(false);
    }

    /// <summary>The second chance's gem button: short of gems, the gem offer says what is missing.</summary>
    public void ToggleSaveGem()
    {
        if (Wallet.TrySpend(Prices.Continue, Prices.ContinueName, out var missing))
        {
            Runtime.Store.Save();
            continue_game();
        }
        else OfferGems(missing);
        PlaySound(ClassicSounds.FeatureButton);
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
    }

    public void ToggleSaveVideo()
    {
        video_reward = VideoReward.SecondChance;
        PlaySound(ClassicSounds.FeatureButton);
        OutsideServices.Ads(Runtime)?.ShowRewardedVideo();
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
    }

    /// <summary>The second chance: the board moves three rows back (a gravity level gets three volleys).</summary>
    public void continue_game()
    {
        PlaySound(ClassicSounds.SecondChance);
        foreach (var o in new[] { img_background, img_secondchance, b_savevideo, b_savegem, b_taptoskip }) o.SetActive(false);
        b_angle.SetActive(true);
        // Input stays locked while the stacks move back up. A gravity level reopens the board
        // directly, and a board with no stacks unlocks at the end, since no shift routine is
        // started there.
        touch_lock = true;
        game_continued = 2;
        state = GameState.Playing;
        rows_dropped -= 3;
        if (freefall_level)
        {
            freefall_shots_left += 3;
            ShowFreefallBall(0, true);
            ShowFreefallBall(1, true);
            ReopenBoard();
            return;
        }
        bool any = false;
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (t == null) continue;
            StartRoutine(shift_stack_up(t));
            any = true;
        }
        if (!any) touch_lock = false;
    }

    /// <summary>Declining the second chance ends the level.</summary>
    public void ToggleSkipSecondChance()
    {
        foreach (var o in new[] { img_secondchance, b_savevideo, b_savegem, b_taptoskip }) o.SetActive(false);
        game_continued = 2;
        ShowGameOver();
        RaiseLevelEnded();
    }

    public void ToggleReset()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        RunRecord.CountRestart(Runtime.Store, ProgressKeys, level_complete, level_first_play);
        if (Mode.Rewards.InterstitialOnReset(level_id)) OutsideServices.Ads(Runtime)?.ShowInterstitial();
        NewGame();
    }

    /// <summary>
    /// Reloads the current scene, where level_rules reads the level number from the store: the next
    /// level after a win, otherwise the same one again.
    /// </summary>
    public void NewGame()
    {
        canvas.Find("i_loading")?.SetActive(true);
        Runtime.Scenes.Load(Scene.BuildIndex);
    }

    public void LoadNonstopScene()
    {
        canvas.Find("i_loading")?.SetActive(true);
        Runtime.Scenes.Load(GameScenes.Nonstop.Index);
    }

    /// <summary>The classic menu's QUICK PLAY: the quick-play scene, at its own level.</summary>
    public void LoadQuickScene()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        canvas.Find("i_loading")?.SetActive(true);
        Runtime.Scenes.Load(GameScenes.Quick.Index);
    }

    /// <summary>
    /// A mode's way back to the classic menu. A level left once a volley has flown counts as a restart of it, so that
    /// leaving a level about to be lost is no way round its record.
    /// </summary>
    public void BackToClassic()
    {
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        if (game_shot > 0) RunRecord.CountRestart(Runtime.Store, ProgressKeys, level_complete, level_first_play);
        canvas.Find("i_loading")?.SetActive(true);
        Runtime.Scenes.Load(GameScenes.Classic.Index);
    }
}
