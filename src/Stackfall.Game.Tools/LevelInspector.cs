using System.Text.Json;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Hosting;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Save;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tools;

/// <summary>
/// Loads a classic level headless and describes it as the scene load leaves it: the level's rules, the numbers
/// its grid gives and every stack. Level designers and CI read it; its keys are stable.
/// </summary>
public static class LevelInspector
{
    /// <summary>Builds level <paramref name="level"/> on the given store (a fresh one in memory when null).</summary>
    /// <param name="services">The tool's own outside services, given to the game's install; without it the tool
    /// plays on the instant house-ad network and a wall clock at a fixed start.</param>
    public static (HeadlessHost Host, GameManager Gm) Load(int level, int seed, IAssetSource assets, SaveStore? store = null,
        Func<Runtime, GameHostServices>? services = null, Sim.SimGame? game = null) =>
        Load(level, seed, new AssetLibrary(assets), store, services, game);

    /// <summary>
    /// Builds a level on a library already read, as games on one thread may share: it caches text and pictures
    /// that never change once read.
    /// </summary>
    /// <param name="game">The classic campaign unless given; quick play loads its own scene, never the classic one.</param>
    public static (HeadlessHost Host, GameManager Gm) Load(int level, int seed, AssetLibrary assets, SaveStore? store = null,
        Func<Runtime, GameHostServices>? services = null, Sim.SimGame? game = null)
    {
        game ??= Sim.SimGame.Classic;
        store ??= SaveStore.InMemory();
        store.SetInt(game.Mode.Keys.Level, level);
        var host = new HeadlessHost(new RuntimeOptions { Seed = seed, Store = store, Assets = assets });
        var given = (services ?? (rt => Sim.SimServices.For(rt, ManualWallClock.SimulatedStart)))(host.Runtime);
        StackfallGame.Install(host.Runtime, given);
        game.Scene.Load(host.Runtime);
        var gm = GameManager.In(host.Scene)
                 ?? throw new InvalidOperationException($"The {game.Name} scene has no controller.");
        return (host, gm);
    }

    public static string Describe(GameManager gm) => InspectorJson.Object(w =>
    {
        if (gm.View.level_line != null) w.WriteString("level_line", gm.View.level_line);
        if (gm.View.level_error != null) w.WriteString("error", gm.View.level_error);
        w.WriteNumber("level_id", gm.View.level_id);
        w.WriteBoolean("freefall_level", gm.View.freefall_level);
        w.WriteNumber("block_height", gm.View.block_height);
        w.WriteNumber("token_type", gm.View.token_type);
        foreach (var a in GameManager.Abilities) w.WriteBoolean("ability" + a.Number, gm.AbilityAvailable(a.Number));
        foreach (var a in GameManager.Abilities) w.WriteBoolean("ab" + a.Number + "free", gm.AbilityFree(a.Number));
        w.WriteBoolean("level_have_gem", gm.View.level_have_gem);
        w.WriteBoolean("level_have_key", gm.View.level_have_key);
        w.WriteNumber("treasure_drop", gm.View.treasure_drop);
        w.WriteNumber("this_level_user_difficulty", gm.View.this_level_user_difficulty);
        w.WriteNumber("grid_size", gm.View.grid_size);
        w.WriteNumber("level_difficulty", gm.View.level_difficulty);
        w.WriteNumber("downshift_value", gm.View.downshift_value);
        w.WriteNumber("total_balls", gm.View.total_balls);
        w.WriteNumber("total_ball_count", gm.View.total_ball_count);
        w.WriteNumber("ball_count", gm.View.ball_count);
        w.WriteNumber("shoot_delay", gm.View.shoot_delay);
        w.WriteNumber("value_per_brick", gm.View.value_per_brick);
        w.WriteNumber("total_token", gm.View.total_token);
        InspectorJson.Numbers(w, "possible_gem_locations", gm.View.possible_gem_locations);
        InspectorJson.StringOrNull(w, "banner", gm.Mode.Banners(gm.View.level_id)?.Text);
        WriteStacks(w, gm);
    });

    /// <summary>
    /// Writes the property "stacks": every holder still on the board, in tile order. Tools that play a level
    /// print what is left this way, with the same keys as a freshly loaded level.
    /// </summary>
    public static void WriteStacks(Utf8JsonWriter w, GameManager gm)
    {
        w.WriteStartArray("stacks");
        for (int i = 0; i < gm.View.tiles.Count; i++) WriteStack(w, gm, i);
        w.WriteEndArray();
    }

    private static void WriteStack(Utf8JsonWriter w, GameManager gm, int index)
    {
        var s = gm.Tile(index);
        if (s == null) return;
        var o = s.Owner;
        w.WriteStartObject();
        w.WriteNumber("row", index / Math.Max(1, gm.View.grid_size));
        w.WriteNumber("column", index % Math.Max(1, gm.View.grid_size));
        w.WriteString("type", s.type);
        w.WriteNumber("x", s.x);
        w.WriteNumber("y", s.y);
        w.WriteNumber("value", s.value);
        var label = o.Find("l_num");
        var text = label?.GetComponent<TextLabel>();
        w.WriteString("label", text?.Text ?? "");
        w.WriteBoolean("label_shown", label?.ActiveSelf ?? false);
        w.WriteBoolean("abilitiy_stack", s.abilitiy_stack);
        w.WriteNumber("portal_tag", s.portal_tag);
        w.WriteBoolean("is_big_bomb", s.is_big_bomb);
        w.WriteStartArray("objects");
        for (int k = 1; k < o.ChildCount; k++)
        {
            var child = o.GetChild(k);
            var block = child.ChildCount > 0 ? child.GetChild(0).GetComponent<BlockManager>() : null;
            w.WriteStartObject();
            w.WriteString("template", child.Name.EndsWith("(Clone)", StringComparison.Ordinal) ? "Prefabs/" + child.Name[..^7] : child.Name);
            w.WriteNumber("special", block?.special ?? -1);
            w.WriteNumber("strength", block?.strength ?? 0);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
