using Stackfall.Engine.Hosting;
using Stackfall.Game.Board;
using Stackfall.Game.Classic;
using Stackfall.Game.Services;

namespace Stackfall.Game.Tests.Board;

/// <summary>
/// A scene with a controller that builds no level, and stacks put together by hand: a holder with its label
/// and bricks whose bodies carry the brick component, as the templates lay them out.
/// </summary>
internal sealed class BoardFixture
{
    public HeadlessHost Host { get; }
    public GameManager Gm { get; private set; } = null!;
    public Scene Scene => Host.Scene;

    public BoardFixture(int valuePerBrick = 10, bool freefall = false)
    {
        Host = new HeadlessHost();
        GameServices.Install(Host.Runtime);
        Host.Runtime.Scenes.Register(0, "board", scene =>
        {
            Gm = new GameManager { SkipSceneLoad = true };
            Gm.ForTests.ValuePerBrick(valuePerBrick).Gravity(freefall);
            Gm.StartEffectLog();
            scene.Create(GameManager.ObjectName).AddComponent(Gm);
        });
        Host.Runtime.Scenes.Load(0);
    }

    public List<string> Effects => Gm.View.effect_log!.Select(e => e.Effect).ToList();

    /// <summary>A holder at (x, 0, z) with bricks of the given kinds from the bottom up.</summary>
    public StackManager Stack(float x, float z, float blockHeight, params (int Special, int Strength)[] blocks)
    {
        var holder = Scene.Create("BlockHolder(Clone)");
        holder.LocalPosition = new Vector3(x, 0, z);
        var label = Scene.Create("l_num", holder);
        label.AddComponent<TextLabel>();
        var sm = holder.AddComponent<StackManager>();
        sm.individual_block_height = blockHeight;
        sm.gameManager = Gm;
        int total = 0;
        for (int j = 0; j < blocks.Length; j++)
        {
            var inst = Scene.Create("Square(Clone)", holder);
            inst.LocalPosition = new Vector3(0, blockHeight * j, 0);
            var body = Scene.Create("body", inst);
            var r = body.AddComponent<MeshRenderer>();
            var bm = body.AddComponent<BlockManager>();
            bm.special = blocks[j].Special;
            bm.strength = blocks[j].Strength;
            bm.initial_color = new Color4(0.2f, 0.3f, 0.4f);
            r.Color = bm.initial_color;
            bm.gameManager = Gm;
            bm.stack_object = holder;
            total += blocks[j].Strength;
        }
        sm.value = total;
        sm.abilitiy_stack = blocks.Length == 1 && BlockManager.IsPiece(blocks[0].Special);
        return sm;
    }

    public static BlockManager Block(StackManager s, int slot) => s.Owner.GetChild(slot).GetChild(0).GetComponent<BlockManager>()!;
}
