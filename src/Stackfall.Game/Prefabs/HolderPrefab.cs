using Stackfall.Game.Board;
using static Stackfall.Game.Prefabs.PrefabParts;

namespace Stackfall.Game.Prefabs;

/// <summary>The holder every stack of the board stands under.</summary>
public static class HolderPrefab
{
    /// <summary>Line height of a stack's number on a board seen from close by.</summary>
    public const float LabelSize = 0.45f;

    /// <summary>
    /// The stack holder: <see cref="StackManager"/> on the root, child 0 the stack's number lying flat at the
    /// cell centre and reading from the launcher's side.
    /// </summary>
    public static void Build(SceneObject root)
    {
        root.AddComponent<StackManager>();
        var label = Child(root, "l_num");
        label.LocalPosition = new Vector3(0.5f, 0.02f, -0.5f);
        label.LocalEulerAngles = new Vector3(90, 0, 0);
        var text = label.AddComponent<TextLabel>();
        text.Size = LabelSize;
        text.Color = Color4.White;
        text.Align = TextAlign.Center;
    }
}
