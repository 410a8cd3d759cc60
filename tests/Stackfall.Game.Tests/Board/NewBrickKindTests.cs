/*
 * Adds a brand-new crown to the game's tables for the length of a test and plays it through: it is
 * built from its cell code, broken by a ball, seen and heard, and counted for the win. AddFlare
 * puts the kind, the cell and the effect in place and returns one handle that takes them all out
 * again. The additions must be made before the level is built, and the templates are registered
 * while the fixture sets up its services. The other tests cover how long an addition lasts, who
 * sees it, and which additions are refused.
 */
using Stackfall.Game.Services;
using System.Collections;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Scenes;
using Stackfall.Game.Tests.Classic;

namespace Stackfall.Game.Tests.Board;

// A kind of crown the game does not have, defined here and nowhere else: its row, its cell code, its template and
// its effect's routine. If the game kept any of a kind's knowledge anywhere but those tables, this crown would not
// build, break, play or count.
public class NewBrickKindTests
{
    /// <summary>
    /// Must be a number the game does not use, or adding the kind throws; the same goes for the
    /// cell code below.
    /// </summary>
    private const int Flare = 20;
    private const char Code = '*';
    private const string Template = "Prefabs/TestFlareCrown";
    private const string GlowTemplate = "Prefabs/TestFlareGlow";
    private const string Glow = "TestFlareGlow(Clone)";
    private const float GlowSeconds = 1f;

    /// <summary>
    /// One effect value serves both sides: the kind lists it as what it sets off, and AddEffect
    /// ties the routine to it.
    /// </summary>
    private static readonly BrickEffect FlareEffect = new("flare", ClassicSounds.PowerUp);

    private static readonly BrickKind Kind = new(Flare, "flare crown", BrickKinds.Weapon, Effects: [FlareEffect]);

    private static readonly ClassicCell Cell = new(Code, CellCategory.Crowned, Flare,
        (_, _) => new BrickChoice(BrickShape.Square, 0, 0),
        new CrownLayout(Template, Flare, new Vector3(0, 0.43f, 0), 90f, 3.2f, true), Counted: true, HeightPerBrick: 1);

    /// <summary>
    /// The routine needs only the manager and the position, so the other two arguments are dropped.
    /// </summary>
    private static IDisposable AddFlare() => new Handles(
        BrickKinds.Add(Kind), ClassicCells.Add(Cell), GameManager.AddEffect(FlareEffect, static (gm, at, _, _) => FlareGlow(gm, at)));

    private static IEnumerator FlareGlow(GameManager gm, Vector3 at)
    {
        var glow = gm.TryInstantiate(GlowTemplate, at);
        yield return Wait.Seconds(GlowSeconds);
        // The glow has to be removed by the routine itself; the null check lets the routine finish
        // even if no glow was created.
        glow?.Destroy();
    }

    private static void RegisterTemplates(Runtime runtime)
    {
        // The crown's box lies off its root, with its middle at x 0.5 and z -0.5, whereas the
        // glow's box is centred on its own root. That is why the test compares the glow with the
        // cell's centre.
        runtime.Templates.Register(Template, root => PrefabParts.Body(root,
            MeshFactory.Box(new Vector3(0.1f, 0, -0.9f), new Vector3(0.9f, 0.4f, -0.1f)), new Color4(1f, 0.6f, 0.1f),
            PrefabParts.Prism(PrefabParts.CellFootprint, 0.4f), Flare));
        runtime.Templates.Register(GlowTemplate, root => PrefabParts.Part(root, "glow",
            MeshFactory.Box(new Vector3(-0.3f, 0, -0.3f), new Vector3(0.3f, 0.6f, 0.3f)), new Color4(1f, 0.9f, 0.4f), unlit: true));
    }

    [Fact]
    public void A_kind_added_by_a_test_is_built_from_its_cell_code_breaks_with_its_effect_and_counts_for_the_win()
    {
        // Held until the test ends, because the tables are needed while the level is built as well
        // as when the crown breaks.
        using var flare = AddFlare();
        // An 8-wide board whose only stack is the flare crown, straight ahead of the launch point (x = 0.5).
        var row0 = "00,00,00,00,*0,00,00,00-";
        var line = row0 + string.Concat(Enumerable.Repeat("00,00,00,00,00,00,00,00-", 7)) + ";100";
        var store = SaveStore.InMemory();
        store.SetInt("session_count", 3);
        var f = new ClassicLevelFixture(3, line, store: store, services: rt =>
        {
            RegisterTemplates(rt);
            return new GameHostServices();
        });
        var gm = f.Gm;
        Assert.Null(gm.View.level_error);

        var holder = f.Tile(0, 4);
        var crown = Assert.Single(ClassicLevelFixture.Objects(holder));
        var instance = crown.Instance!;
        Assert.Equal(Code.ToString(), holder.type);
        Assert.Same(Kind, crown.Kind);
        // The cell "*0" has no bricks under its crown, so the value of 1 is the crown's own.
        Assert.Equal(1, holder.value);
        Assert.False(holder.abilitiy_stack);

        gm.StartEffectLog();
        f.Host.Tap(gm.b_play);
        f.Host.RunFor(1f);
        Assert.Equal(GameState.Playing, gm.View.state);
        // Read now, because the crown is gone by the time the effect's position is compared with
        // it.
        var centre = crown.CellCentre;
        gm.BallEndMarker.Position = new Vector3(centre.X, ClassicLayout.BallHeight, ClassicLayout.LaunchZ);
        var s = f.Host.Runtime.Screen;
        // The launch point and the aim share the crown's x and differ only in z, so the ball flies
        // straight up its column.
        var aim = gm.CameraInner.WorldToScreenPoint(centre with { Z = 4f }, s.Width, s.Height);
        f.Host.Press(new Vector2(aim.X, aim.Y));
        f.Host.Release();

        // A ball breaks it: its effect plays at its cell's centre, with its sound, and its look shows for its time.
        Assert.True(f.Host.RunUntil(() => gm.View.effect_log!.Any(e => e.Effect == FlareEffect.Name), 60 * 5), "the flare never went off");
        var (_, at) = Assert.Single(gm.View.effect_log!, e => e.Effect == FlareEffect.Name);
        Assert.True(Vector3.Distance(centre, at) < 1e-4f, $"{at}");
        var glow = Assert.Single(f.Host.Scene.Roots, o => o.Name == Glow && o.Exists);
        Assert.True(Vector3.Distance(centre, glow.Position) < 1e-4f, $"{glow.Position}");
        Assert.Contains(((Engine.Audio.SilentMixer)f.Host.Runtime.Audio).Played, p => p.Clip == ClassicSounds.PowerUp);
        Assert.True(!instance.Exists || instance.DestroyPending, "the crown is still on the board");

        // With it gone nothing stands on the board: the level is won.
        Assert.True(f.Host.RunUntil(() => gm.View.state == GameState.Won, 60 * 10), "not won");
        // The glow outlives the break by its own time, so it is given that long before the check
        // that it has gone.
        f.Host.RunFor(GlowSeconds);
        Assert.DoesNotContain(f.Host.Scene.Roots, o => o.Name == Glow && o.Exists);
    }

    [Fact]
    public async Task An_added_kind_lasts_as_long_as_its_handle_and_only_where_it_was_added()
    {
        Assert.Same(BrickKinds.Inert, BrickKinds.Of(Flare));
        using (AddFlare())
        {
            Assert.Same(Kind, BrickKinds.Of(Flare));
            Assert.True(ClassicCells.IsKnown(Code));
            Assert.Contains(Cell, ClassicCells.All);

            // Work running beside the one that added it, as another test would, sees the game's own tables.
            Task<(BrickKind, bool)> beside;
            // The additions travel with the execution context, so a task started normally would
            // inherit them. Suppressing the flow starts it without them. The block ends before the
            // await, since the flow must be restored on the thread that suppressed it.
            using (ExecutionContext.SuppressFlow()) beside = Task.Run(() => (BrickKinds.Of(Flare), ClassicCells.IsKnown(Code)));
            Assert.Equal((BrickKinds.Inert, false), await beside);
        }
        // The handle is disposed here, and the lookups fall back to the same answers as for a kind
        // that was never added.
        Assert.Same(BrickKinds.Inert, BrickKinds.Of(Flare));
        Assert.False(ClassicCells.IsKnown(Code));
        Assert.Equal(CellCategory.Empty, ClassicCells.Of(Code).Category);
        Assert.DoesNotContain(Cell, ClassicCells.All);
    }

    [Fact]
    public void A_kind_or_a_code_the_game_has_already_cannot_be_added_again()
    {
        // Each attempt clashes in one thing only: the kind's number, the cell's code, or an effect
        // that already has a routine.
        Assert.Throws<ArgumentException>(() => BrickKinds.Add(Kind with { Special = BlockManager.Gem }));
        Assert.Throws<ArgumentException>(() => ClassicCells.Add(Cell with { Code = ClassicCells.Plain }));
        Assert.Throws<ArgumentException>(() => GameManager.AddEffect(BrickEffects.Gem, static (_, _, _, _) => null));
    }

    private sealed class Handles(params IDisposable[] handles) : IDisposable
    {
        public void Dispose()
        {
            // Undone in reverse order of adding, so the effect goes first and the kind last.
            for (int i = handles.Length - 1; i >= 0; i--) handles[i].Dispose();
        }
    }
}
