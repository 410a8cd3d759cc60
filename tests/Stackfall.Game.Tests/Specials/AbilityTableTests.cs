/*
 * Checks that the five abilities answer alike however they are reached: by button position, by
 * number key, through CanUseAbility and UseAbility, and in the hints shown on their buttons. Level
 * builds and starts a board on an in-memory store; Saved fills that store before the game reads
 * it, while Prepare changes the running game afterwards through ForTests. A test then presses
 * something and judges the outcome from the store, the haptic count or the description label.
 * Ability n sits at index n - 1 in both name arrays.
 */
using Stackfall.Engine.UI;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;
using Stackfall.Game.Tests.Classic;
using static Stackfall.Game.Tests.Turn.PlayingLevel;

namespace Stackfall.Game.Tests.Specials;

/// <summary>The abilities' buttons, keys, hints and the "can it be used now" question agree with each other.</summary>
public class AbilityTableTests
{
    // Every ability is available in level 31 and none is free there.
    private const int AllPaid = 31;

    /// <summary>
    /// Position is meaning here: index n - 1 holds the button of ability n, so b_trampoline is
    /// ability 5.
    /// </summary>
    private static readonly string[] ButtonsLeftToRight = ["b_floorblast", "b_lineblast", "b_reversetime", "b_addballs", "b_trampoline"];

    /// <summary>
    /// Parallel to ButtonsLeftToRight, so the two must be reordered together; index 4 pairs
    /// b_trampoline with FreeShield.
    /// </summary>
    private static readonly string[] FreeUseKeys =
        [SaveKeys.FreeFloorBlast, SaveKeys.FreeLineBlast, SaveKeys.FreeReverseTime, SaveKeys.FreeAddBalls, SaveKeys.FreeShield];

    /// <summary>
    /// The prepare action runs before the fixture is constructed, so saved gems and free uses are
    /// in place when the level starts.
    /// </summary>
    private static ClassicLevelFixture Level(int level, Action<Engine.Save.SaveStore>? prepare = null)
    {
        var store = Engine.Save.SaveStore.InMemory();
        store.SetInt("session_count", 3);
        prepare?.Invoke(store);
        // Levels divisible by ten take their board from a picture and get no board text; 31 or 28
        // get a text board with bricks only in the far row.
        var f = level % 10 == 0
            ? new ClassicLevelFixture(level, null, GravityPicture(level), store: store)
            : new ClassicLevelFixture(level, "13,13,13,13,13,13,13,13-" + string.Concat(Enumerable.Repeat(Row(8, "00"), 7)) + ";100", store: store);
        Assert.Null(f.Gm.View.level_error);
        f.Host.Tap(f.Gm.b_play);
        f.Host.RunFor(1f);
        return f;
    }

    // A gravity level's board is a picture: here a 3-wide one of solid bricks.
    private static Action<Engine.Assets.MemoryAssetSource, Engine.Assets.AssetLibrary> GravityPicture(int level) => (source, lib) =>
    {
        source.AddText("clipartData", string.Join("\n", Enumerable.Range(0, level / 10 + 1)));
        lib.AddTexture("Sprites/freefall/" + level / 10, new Engine.Rendering.Texture2D("pic", 3, 2, [.. Enumerable.Repeat((byte)200, 3 * 2 * 4)]));
    };

    /// <summary>
    /// Sorts by the laid-out centre on the canvas, so the result is the order the player sees and
    /// not the order of the name array.
    /// </summary>
    private static SceneObject[] AbilityButtonsOnScreen(ClassicLevelFixture f) =>
        [.. ButtonsLeftToRight.Select(n => f.Host.Scene.Find(n)!).OrderBy(b => b.GetComponent<UiRect>()!.CanvasRect.Center.X)];

    [Fact]
    public void The_five_buttons_stand_in_the_order_of_their_numbers()
    {
        var f = Level(AllPaid);
        Assert.Equal(ButtonsLeftToRight, AbilityButtonsOnScreen(f).Select(b => b.Name));
        for (int n = 1; n <= 5; n++) Assert.Same(f.Host.Scene.Find(ButtonsLeftToRight[n - 1]), f.Gm.AbilityButton(n));
    }

    // A saved free use of one ability only, and gems for any: the use that was spent tells which ability acted.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Key_n_and_the_nth_button_use_the_same_ability(int n)
    {
        // Five dropped rows let reverse time act too, as it needs three. Had another ability
        // acted, it would have no free use and would pay in gems, so the 1000 check would fail.
        int[] UsesLeftAfter(Action<ClassicLevelFixture> press)
        {
            var f = Level(AllPaid, s =>
            {
                s.SetInt(FreeUseKeys[n - 1], 1);
                s.SetInt(SaveKeys.Gem, 1000);
            });
            f.Gm.ForTests.RowsDropped(5);
            press(f);
            f.Host.Frame();
            Assert.Equal(1000, f.Store.GetInt(SaveKeys.Gem));
            return [.. FreeUseKeys.Select(f.Store.GetInt)];
        }

        var byKey = UsesLeftAfter(f =>
        {
            f.Host.Runtime.Keys.DigitPressed = n;
            f.Host.Frame();
        });
        var byButton = UsesLeftAfter(f => f.Host.Tap(AbilityButtonsOnScreen(f)[n - 1]));
        // Comparing the two results alone would also pass if neither press did anything; all zeros
        // proves that the one free use of ability n was spent.
        Assert.Equal([0, 0, 0, 0, 0], byKey);
        Assert.Equal(byKey, byButton);
    }

    /// <summary>
    /// The state text is searched for fixed phrases by Saved and Prepare, so a new phrase has no
    /// effect until one of them looks for it.
    /// </summary>
    public static TheoryData<int, int, string, string> UsableCases => new()
    {
        // level, gems, state before the press, abilities 1 to 5 usable ("1") or not ("0")
        { 30, 1000, "", "00011" },      // a gravity level: double balls and shield only
        { 40, 0, "free shield", "00001" },
        { AllPaid, 0, "", "00000" },
        { AllPaid, 1000, "2 rows", "11011" },
        { AllPaid, 1000, "5 rows, shield up, doubled", "11100" },
        { 28, 0, "", "00000" },          // reverse time is free here, but nothing has moved yet
        { 28, 0, "3 rows", "00100" },
        { 8, 0, "free floor blast", "10000" },
        { 5, 1000, "", "00000" },
    };

    private static void Prepare(ClassicLevelFixture f, string state)
    {
        // Only these three row counts are recognised; "4 rows" would leave the counter as it was.
        foreach (int rows in new[] { 2, 3, 5 })
            if (state.Contains(rows + " rows")) f.Gm.ForTests.RowsDropped(rows);
        if (state.Contains("shield up")) f.Gm.ForTests.ShieldUp(true);
        if (state.Contains("doubled")) f.Gm.ForTests.BallsDoubled(true);
    }

    private static Action<Engine.Save.SaveStore> Saved(int gems, string state) => s =>
    {
        s.SetInt(SaveKeys.Gem, gems);
        if (state.Contains("free shield")) s.SetInt(SaveKeys.FreeShield, 1);
        if (state.Contains("free floor blast")) s.SetInt(SaveKeys.FreeFloorBlast, 1);
    };

    [Theory]
    [MemberData(nameof(UsableCases))]
    public void CanUseAbility_says_beforehand_whether_a_press_will_act(int level, int gems, string state, string usable)
    {
        var f = Level(level, Saved(gems, state));
        Prepare(f, state);
        Assert.Equal(usable, string.Concat(Enumerable.Range(1, 5).Select(n => f.Gm.CanUseAbility(n) ? '1' : '0')));

        // Each press on a board of its own, so that one use does not pay for or block the next.
        for (int n = 1; n <= 5; n++)
        {
            var g = Level(level, Saved(gems, state));
            Prepare(g, state);
            // A refused press also gives a haptic, so acting means a new haptic without the "not
            // enough gems" text. With 0 gems in level 31, ability 1 gives the haptic and the
            // refusal, which matches its "0".
            int haptics = Haptics.Of(g.Host.Runtime).Count;
            g.Gm.UseAbility(n);
            bool pressed = Haptics.Of(g.Host.Runtime).Count > haptics;
            bool refused = g.Gm.l_abilitydesc.Owner.ActiveSelf && g.Gm.l_abilitydesc.Text.StartsWith("not enough gems");
            Assert.True(usable[n - 1] == '1' == (pressed && !refused), "ability " + n);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(-1)]
    public void There_is_no_ability_outside_one_to_five(int n)
    {
        var f = Level(AllPaid, s => s.SetInt(SaveKeys.Gem, 1000));
        Assert.False(f.Gm.CanUseAbility(n));
        f.Gm.UseAbility(n);
        Assert.Equal(1000, f.Store.GetInt(SaveKeys.Gem));
        Assert.False(GameManager.TryGetAbility(n, out _));
    }

    [Fact]
    public void Holding_the_shield_button_names_as_many_bounces_as_the_shield_gives()
    {
        var f = Level(AllPaid);
        // Calls the pointer-down handler without a release, so the description is still up when it
        // is read.
        f.Gm.b_trampoline.GetComponent<Button>()!.OnPointerDown!();
        Assert.Contains("bounces " + GameManager.ShieldBounces + " balls", f.Gm.l_abilitydesc.Text);
    }

    /// <summary>
    /// Level 28 is null because the reverse time hint waits for three moves, as the last test here
    /// shows.
    /// </summary>
    public static TheoryData<int, string?> StartHints => new()
    {
        // level, the ability button whose hint shows as play starts
        { 7, "b_floorblast" },
        { 9, "b_trampoline" },
        { 16, "b_lineblast" },
        { 23, "b_addballs" },
        { 28, null },
        { 8, null },
        { AllPaid, null },
    };

    [Theory]
    [MemberData(nameof(StartHints))]
    public void The_level_that_introduces_an_ability_points_at_its_button(int level, string? hinted)
    {
        var f = Level(level);
        var shown = ButtonsLeftToRight.Where(n => f.Host.Scene.Find(n)!.Find("i_help")!.ActiveSelf);
        // Compares the whole list, so a hint on a second button fails as well.
        Assert.Equal(hinted == null ? [] : [hinted], shown);
    }

    [Fact]
    public void Reverse_time_points_at_its_button_once_three_moves_are_played_in_its_level()
    {
        var f = Level(28);
        var help = f.Gm.b_reversetime.Find("i_help")!;
        for (int move = 1; move <= 3; move++)
        {
            // Checked before each move, so the hint must still be hidden after two moves and
            // appear only with the third.
            Assert.False(help.ActiveSelf, "before move " + move);
            f.Gm.ForTests.TouchLock(true);
            f.Gm.process_end_move();
            f.Host.Frames(60);
        }
        Assert.True(help.ActiveSelf);
    }
}
