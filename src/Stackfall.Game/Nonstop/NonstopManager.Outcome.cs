using System.Collections;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Nonstop;

/// <summary>
/// What a run scores: every brick destroyed is worth a point for each strength a ball's hit takes off, so a stronger
/// cannon, whose bricks are tougher, scores more for the same board; stars pay gems, not points.
/// </summary>
public static class NonstopScoring
{
    public const int PerBrick = 1;

    /// <summary>The points of one brick destroyed by balls of <paramref name="ballPower"/>.</summary>
    public static int Points(int ballPower) => PerBrick * ballPower;
}

// The end of a run: the win with its star shower and theme unlock, the loss and the continue.
public sealed partial class NonstopManager
{
    /// <summary>After this many continues the loss no longer offers a second chance.</summary>
    public const int ContinueLimit = 10;

    /// <summary>Stages whose win asks the player to rate the game.</summary>
    public static bool RatePromptStage(int stage) => stage is 2 or 19 or 99;

    /// <summary>The scene's own rate dialog, for when no store prompt is registered; the scene builder gives it.</summary>
    public RateCard? RateCard { get; internal set; }

    /// <summary>
    /// The win of a rate prompt stage asks for a rating, until the player has rated: through the store's prompt
    /// (which counts as rated once shown) or, without one, the scene's own dialog, where a star does.
    /// </summary>
    public void AskForRating()
    {
        var store = Runtime.Store;
        if (!RatePromptStage(level_id) || Saved.Get(SaveKeys.Rated) != 0) return;
        if (Runtime.Services.Get<IRatePrompt>() is { } prompt)
        {
            prompt.ShowRatePrompt();
            store.SetInt(SaveKeys.Rated, 1);
            store.Save();
        }
        else RateCard?.Open();
    }

    /// <summary>Board stars paid out at the win (the shower's stars are not counted).</summary>
    public int stars_collected { get; private set; }

    public void win_game()
    {
        level_complete = true;
        state = GameState.Won;
        _progress.Complete();
        level_bar.Value = 1f;
        foreach (var o in new[] { b_reset, Aims, Aims2, Aims3, img_ingame_gem }) o.SetActive(false);
        GemBadge.SetActive(true);
        StopRoutine(IE_lowerstack);
        StopRoutine(IE_shootball);
        StopWarning();

        var store = Runtime.Store;
        int next = level_id + 1;
        var keys = ProgressKeys;
        if (!testmode) store.SetInt(keys.Level, next);
        if (Saved.Get(keys.TopLevel) < next) store.SetInt(keys.TopLevel, next);
        if (Saved.Get(SaveKeys.TopScore) < score) store.SetInt(SaveKeys.TopScore, score);
        store.SetInt(SaveKeys.ThisBoss, 0);
        RunRecord.CountWin(store, keys, level_first_play, game_continued);
        PlaySound(ClassicSounds.Win);
        l_complete.Owner.SetActive(true);
        e_wins.SetActive(true);
        store.Save();
        AskForRating();
        OutsideServices.Leaderboard(Runtime)?.PostStage(next);
        Runtime.Services.Get<IScoreLeaderboard>()?.PostScore(score);
        OutsideServices.Analytics(Runtime)?.ProgressionComplete(StageEventName);
        Haptics.Of(Runtime).Trigger(HapticFeedback.Success);
        StartRoutine(WinSequence());
        UpdateUpgradeInfo();
        UnlockThemeAt(next);
        StageEnded?.Invoke(this);
    }

    /// <summary>The first theme whose unlock stage is <paramref name="stage"/> becomes the player's and is selected.</summary>
    public void UnlockThemeAt(int stage)
    {
        for (int i = 1; i <= theme_split.Count; i++)
        {
            if (!NonstopThemeLine.TryParse(theme_split[i - 1], out var theme, out _) || theme.UnlockStage != stage) continue;
            theme_id = i;
            var store = Runtime.Store;
            var themes = Themes;
            themes.Grant(i);
            themes.Select(i);
            store.SetInt(SaveKeys.NewThemePopup, 1);
            store.Save();
            return;
        }
    }

    private IEnumerator WinSequence()
    {
        var random = Runtime.Random;
        // Reduced motion keeps a few of the shower's stars: they pay nothing, they only celebrate.
        int shower = Stackfall.Game.Looks.MotionSettings.Of(Runtime).Pieces(Prices.ShowerStars);
        for (int i = 0; i < shower; i++)
        {
            int a = random.Range(-3, 3), b = random.Range(1, 7), h = random.Range(10, 50);
            if (!DropStar(a, b, h)) break;
        }
        for (int i = 0; i < _starsPlaced; i++)
        {
            var star = _stars[i];
            if (star == null || !star.Exists || star.ChildCount == 0) continue;
            stars_collected++;
            StartRoutine(StarPickUp(star, random.Range(10, 50)));
        }
        yield return Wait.Seconds(1f);
        // Upgrades can be bought between stages, and a video drops more stars.
        b_power.SetActive(true);
        b_speed.SetActive(true);
        b_bonusstars.SetActive(true);
        ShowStoreStar();
        yield return Wait.Seconds(1.2f);
        yield return Wait.Seconds(0.5f);
        b_next.SetActive(true);
    }

    /// <summary>A new star over the board's cell (<paramref name="a"/>, <paramref name="b"/>), falling from <paramref name="height"/> to become a gem; false when none could be made.</summary>
    private bool DropStar(int a, int b, int height)
    {
        var star = TryInstantiate(NonstopPrefabs.StarHolder, BoardSpace);
        if (star == null) return false;
        star.LocalPosition = new Vector3(a + 0.5f, height, b + 0.5f);
        StartRoutine(StarPickUp(star, height));
        return true;
    }

    /// <summary>A star becomes a gem once it has had time to fall from <paramref name="height"/>.</summary>
    public IEnumerator StarPickUp(SceneObject star, int height)
    {
        yield return Wait.Seconds(MathF.Sqrt(height) / 3f);
        var at = star.Position;
        var effect = TryInstantiate(NonstopPrefabs.StarPickUpEffect);
        if (effect != null)
        {
            effect.Position = new Vector3(at.X, 0.5f * NonstopLayout.BoardScale, at.Z);
            effect.Destroy(NonstopPrefabs.PickUpSeconds);
        }
        Wallet.AddGems(Prices.StarGems);
        Runtime.Store.Save();
        star.Destroy();
    }

    /// <summary>A stack got through: the run stops, with a second chance unless it has been continued too often.</summary>
    public void lose_game()
    {
        if (state != GameState.Playing) return;
        state = GameState.Lost;
        PlaySound(ClassicSounds.Lose);
        StopRoutine(IE_lowerstack);
        StopRoutine(IE_shootball);
        StopWarning();
        if (game_continued > ContinueLimit)
        {
            UpdateUpgradeInfo();
            b_power.SetActive(true);
            b_speed.SetActive(true);
            ShowStoreStar();
        }
        else
        {
            img_background.SetActive(true);
            img_secondchance.SetActive(true);
            b_savevideo.SetActive(true);
            b_savegem.SetActive(true);
        }
        b_taptoskip.SetActive(true);
        StageEnded?.Invoke(this);
    }

    /// <summary>
    /// "no thanks": the offer goes and the run's score shows, with the best, on a card of its own; PLAY AGAIN on it
    /// starts the stage again, as the restart does.
    /// </summary>
    public void ToggleSkipSecondChance()
    {
        var o = Refs.Outcome;
        if (o.img_runscore == null)
        {
            ToggleReset();
            return;
        }
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        foreach (var x in new[] { img_secondchance, b_savevideo, b_savegem, b_taptoskip, b_power, b_speed, b_storestar }) x.SetActive(false);
        img_background.SetActive(true);
        o.l_runscore?.SetNumber(score);
        if (o.l_runbest != null) o.l_runbest.Text = "best " + NumberText.Of(Math.Max(score, Saved.Get(SaveKeys.TopScore)));
        o.img_runscore.SetActive(true);
    }

    /// <summary>Play resumes where the board stands, with new fire and scrolling.</summary>
    public void continue_game()
    {
        PlaySound(ClassicSounds.SecondChance);
        foreach (var o in new[] { img_background, img_secondchance, b_savevideo, b_savegem, b_taptoskip }) o.SetActive(false);
        state = GameState.Playing;
        game_continued = 2;
        ClearPlayerSide();
        IE_lowerstack = StartRoutine(lower_stack());
        IE_shootball = StartRoutine(shoot_ball());
    }

    /// <summary>
    /// The stacks that got through, and any a row behind them, burst: left standing they would end the run
    /// again at once, and since nothing can reach them behind the cannons, the stage could never be won.
    /// </summary>
    public void ClearPlayerSide()
    {
        if (!HasScene) return;
        float shift = StackHolder.LocalPosition.Z;
        foreach (var t in _tiles)
            if (t != null && t.Owner.Exists && !t.Owner.DestroyPending && shift + t.Owner.LocalPosition.Z <= NonstopLayout.LossBoardZ + 1f)
                t.RemoveStack();
    }

    /// <summary>The continue for gems; without them, the gem offer opens and says what it costs.</summary>
    public void ToggleSaveGem()
    {
        if (!Wallet.TrySpend(Prices.Continue, Prices.ContinueName, out var missing))
        {
            OpenStore(missing.Message);
            return;
        }
        Runtime.Store.Save();
        PlaySound(ClassicSounds.FeatureButton);
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        continue_game();
    }

    // The store star stands where the scene laid it out, beside the upgrade buttons.
    private void ShowStoreStar()
    {
        b_storestar.LocalScale = new Vector3(0.92f);
        b_storestar.SetActive(true);
    }

    private void StopWarning()
    {
        StopSound(ClassicSounds.Warning);
        Warnings.SetActive(false);
    }
}
