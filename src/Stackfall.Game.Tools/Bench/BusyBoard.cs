using Stackfall.Game.Content;
using Stackfall.Engine.Assets;
using Stackfall.Engine.Save;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Tools.Bench;

/// <summary>
/// The busiest board the classic game makes: 20 × 20 stacks of five bricks too strong to break, with 600 balls in
/// flight at the long-volley time scale of 2.5. The frame benchmarks of the game run on it.
/// </summary>
public static class BusyBoard
{
    public const int Grid = 20;
    public const int Balls = 600;
    public const float TimeScale = 2.5f;

    /// <summary>The assets and the save that make level 1 the busy board.</summary>
    public static (AssetLibrary Assets, SaveStore Store) Content()
    {
        var row = string.Join(",", Enumerable.Repeat("15", Grid)) + "-";
        // Bricks of 8,000 stand through the benchmark, and their stacks' numbers stay below 50,000, the
        // range whose texts are cached.
        var line = string.Concat(Enumerable.Repeat(row, Grid)) + ";80000";
        return BoardContent.For(line);
    }

    /// <summary>Presses play and lets the balls loose once the scene is loaded (call after the first frame).</summary>
    public static void Release(Runtime runtime)
    {
        var scene = runtime.CurrentScene!;
        var gm = GameManager.In(scene)!;
        gm.StartGame();
        gm.HoldTouches();
        // Balls that reach the near wall would end the move and move the board; here they bounce on forever.
        var near = gm.Wall(BoardWall.Near);
        if (near != null) near.Name = "near wall";
        var rnd = new GameRandom(7);
        float half = Grid / 2 + 0.6f;
        for (int i = 0; i < Balls; i++)
        {
            var ball = runtime.Templates.Instantiate(scene, PrefabLibrary.Ball);
            ball.Position = new Vector3(rnd.Range(-half, half), ClassicLayout.BallHeight, rnd.Range(-6.5f, -2.5f));
            float a = rnd.Range(-80f, 80f);
            ball.GetComponent<Rigidbody>()!.Velocity = GameManager.LaunchVelocity(a);
        }
        runtime.Clock.TimeScale = TimeScale;
    }

    public static int BrickCount(Scene scene) => scene.AllOf<BlockManager>().Count;
}
