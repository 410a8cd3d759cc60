using System.Collections;
using Stackfall.Game.Board;
using Stackfall.Game.Prefabs;
using Stackfall.Game.Scenes;

namespace Stackfall.Game.Classic;

// The collectibles and the pieces that change balls: gems, keys, extra balls, benders, splitters, portals and
// charge crystals. Every animation is a routine of its own, started by FireWeapon; the end of a move never waits
// for one, and a missing template only costs the look, never the effect.
public partial class GameManager
{
    public const float GemAnimSeconds = 2f;
    public const float KeyAnimSeconds = 2f;
    public const float PieceAnimSeconds = 1f;
    public const float CollectLingerSeconds = 1f;

    /// <summary>Frames a collected crystal's piece, or a marker arming the super shot, takes to fly to its place.</summary>
    public const int MarkerFlightSteps = 10;

    /// <summary>An extra ball that has not reached the launch line by then lands without it.</summary>
    public const int ExtraBallMaxFrames = 1000;

    // ---- the routines ---------------------------------------------------------------------------------------

    /// <summary>The gem itself was saved when the crown broke; this is only its sparkle.</summary>
    public IEnumerator blockanim_gem(Vector3 pos)
    {
        var anim = TryInstantiate(EffectPrefabs.GemAnim, pos);
        yield return Wait.Seconds(GemAnimSeconds);
        Destroy(anim);
    }

    /// <summary>The key lights its icon once it has arrived; it is saved only if the level is won.</summary>
    public IEnumerator blockanim_key(Vector3 pos)
    {
        var anim = TryInstantiate(EffectPrefabs.KeyAnim, pos);
        yield return Wait.Seconds(KeyAnimSeconds);
        ToggleKeys(0);
        Destroy(anim);
    }

    /// <summary>
    /// The new ball, dressed like the player's, rolls straight down to the launch line. It was counted as back
    /// when it was picked up, so the move does not wait for this.
    /// </summary>
    public IEnumerator blockanim_extraball(Vector3 pos)
    {
        var anim = TryInstantiate(EffectPrefabs.ExtraBallAnim, pos);
        var ball = ChildAt(anim, 0);
        if (ball == null)
        {
            Destroy(anim);
            yield break;
        }
        var r = ball.GetComponent<MeshRenderer>();
        if (r != null)
        {
            r.Color = colorball;
            r.Texture = BallPattern(themeball_info);
        }
        float y = pos.Y + ClassicLayout.BallHeight;
        for (int i = 0; i < ExtraBallMaxFrames; i++)
        {
            float z = pos.Z - 0.05f * grid_size * i;
            if (z <= -6.6f)
            {
                ball.Position = new Vector3(pos.X, y, ClassicLayout.LaunchZ);
                break;
            }
            ball.Position = new Vector3(pos.X, y, z);
            yield return null;
        }
        ChildAt(ball, 0)?.SetActive(true);
        yield return Wait.Seconds(CollectLingerSeconds);
        Destroy(anim);
    }

    public IEnumerator blockanim_ballup(Vector3 pos) => PieceAnim(EffectPrefabs.BallUpAnim, pos);

    public IEnumerator blockanim_ballsplit(Vector3 pos) => PieceAnim(EffectPrefabs.BallSplitAnim, pos);

    /// <summary>Runs at both ends of a jump, with the entry's tag: both ends of a pair look alike.</summary>
    public IEnumerator blockanim_portal(Vector3 pos, int portal_tag) => PieceAnim(PortalAnimPath(portal_tag), pos);

    /// <summary>The animation template of a portal pair; an unknown tag has none.</summary>
    public static string PortalAnimPath(int portal_tag) => portal_tag switch
    {
        1 or 11 => EffectPrefabs.Portal1Anim,
        2 or 12 => EffectPrefabs.Portal2Anim,
        3 or 13 => EffectPrefabs.Portal3Anim,
        4 or 14 => EffectPrefabs.Portal4Anim,
        _ => "",
    };

    /// <summary>
    /// A crystal is picked up: the next marker fills at once, while a piece of the crystal flies to it. The marker
    /// is chosen now, so several crystals taken in one volley fill the markers in the order they were hit.
    /// </summary>
    public virtual IEnumerator blockanim_token(Vector3 pos)
    {
        var marker = token_collected >= 0 && token_collected < token_markers.Length ? token_markers[token_collected] : null;
        if (!SceneObject.Alive(marker)) marker = null;
        if (marker != null && token_type >= 0 && marker.ChildCount >= token_type + 2) marker.GetChild(token_type + 1).SetActive(true);

        var anim = TryInstantiate(EffectPrefabs.MarkerCollectAnim, pos);
        ChildAt(anim, token_type)?.SetActive(true);
        var piece = ChildAt(anim, token_type + 3);
        piece?.SetActive(true);
        var dist_diff = (marker?.Position ?? pos) - pos;
        token_collected++;

        for (int i = 0; i <= MarkerFlightSteps; i++)
        {
            if (piece != null) piece.Position = pos + dist_diff * i / MarkerFlightSteps;
            yield return null;
        }
        piece?.SetActive(false);
        yield return Wait.Seconds(CollectLingerSeconds);
        Destroy(anim);
    }

    /// <summary>
    /// The holder of the first present, shown portal carrying <paramref name="portal_tag"/>, in board order; a
    /// holder that has lost its piece does not count. <see cref="BoardGrid.NoPortal"/> (y = −100) when there is none.
    /// </summary>
    public Vector3 get_portal_position(int portal_tag)
    {
        for (int i = 0; i < tiles.Length; i++)
        {
            var t = Tile(i);
            if (t == null || !t.Owner.ActiveInHierarchy || t.Owner.ChildCount <= 1) continue;
            if (t.portal_tag == portal_tag) return t.Owner.Position;
        }
        return BoardGrid.NoPortal;
    }

    // ---- helpers --------------------------------------------------------------------------------------------

    private IEnumerator PieceAnim(string path, Vector3 pos)
    {
        var anim = TryInstantiate(path, pos);
        yield return Wait.Seconds(PieceAnimSeconds);
        Destroy(anim);
    }

    private static SceneObject? ChildAt(SceneObject? parent, int index) =>
        parent != null && index >= 0 && index < parent.ChildCount ? parent.GetChild(index) : null;
}
