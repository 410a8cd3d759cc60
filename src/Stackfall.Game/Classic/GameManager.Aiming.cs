using System.Collections;
using Stackfall.Game.Save;
using Stackfall.Game.Scenes;
using Stackfall.Game.Services;

namespace Stackfall.Game.Classic;

public partial class GameManager
{
    public const float AimDotSpacing = 0.4f;
    public const float MaxAimAngle = 85f;
    public const float BoardRayLength = 100f;

    protected bool touch_lock;
    protected int touched;
    protected bool button_touched;
    protected int aim_type;
    protected float on_touch_x = -100, on_touch_y = -100;
    protected float aim_angle;
    protected bool mode0_shooting;
    protected int game_shot;
    protected bool show_hint = true;

    // ---- reading the pointer -------------------------------------------------------------------------------

    // Exactly one touch (the mouse is one) must be down, in the phase asked for.
    protected bool ReadPointer(TouchPhase phase, out Vector2 screen)
    {
        screen = default;
        var p = Runtime.Pointer;
        if (p.TouchCount != 1) return false;
        var t = p.GetTouch(0);
        bool match = phase switch
        {
            TouchPhase.Began => t.Phase == TouchPhase.Began,
            TouchPhase.Moved => t.Phase is TouchPhase.Moved or TouchPhase.Stationary,
            _ => t.Phase is TouchPhase.Ended or TouchPhase.Canceled,
        };
        if (!match) return false;
        screen = t.Position;
        return true;
    }

    protected bool HitBoard(Vector2 screen, out RaycastHit hit)
    {
        var ray = CameraInner.ScreenPointToRay(screen, Runtime.Screen.Width, Runtime.Screen.Height);
        int layer = Runtime.Layers.NameToLayer(BoardFrame.BackName);
        hit = default;
        return layer >= 0 && Scene.Physics.Raycast(ray, layer, out hit, BoardRayLength);
    }

    protected bool AbilityHintShown()
    {
        foreach (var b in AbilityButtons)
            if (b.Find("i_help")?.ActiveSelf == true) return true;
        return false;
    }

    /// <summary>
    /// Filled on first use and then kept, so the button fields must be set by then; a button
    /// assigned later would not be seen here.
    /// </summary>
    private SceneObject[]? _abilityButtons;

    // Read every frame while the board is open, so the list is made once.
    private SceneObject[] AbilityButtons => _abilityButtons ??= [.. _abilitySlots.Select(s => s.Button).OfType<SceneObject>()];

    public virtual void CheckTouchBegan()
    {
        if (state != GameState.Playing || touch_lock || button_touched || AbilityHintShown()) return;
        if (!ReadPointer(TouchPhase.Began, out var screen)) return;
        if (Runtime.Pointer.GetTouch(0).OverUi) return;
        if (!HitBoard(screen, out var hit) || BoardFrame.WallOf(hit.Object.Name) != BoardWall.Back) return;
        help_level1.SetActive(false);
        if (game_shot > 0 && level_id != 1) help_onscreen_text.Owner.SetActive(false);
        touched = TouchState.OnBoard;
        on_touch_x = hit.Point.X;
        on_touch_y = hit.Point.Z;
        aim_type = AimType.FollowsFinger;
        set_aim();
        if (Saved.Get(SaveKeys.Mode) == ShootingMode.DragToShoot && !mode0_shooting)
        {
            mode0_shooting = true;
            IE_shootball = StartRoutine(shoot_ball());
            IE_speedup = StartRoutine(physics_speed_up());
            CountVolley();
        }
        foreach (var b in AbilityButtons) b.SetActive(false);
    }

    public void CheckTouchMoved()
    {
        if (touched != TouchState.OnBoard || touch_lock || button_touched || state != GameState.Playing) return;
        if (!ReadPointer(TouchPhase.Moved, out var screen)) return;
        if (HitBoard(screen, out var hit))
        {
            // Off the back wall the last good point is kept, and the aim is laid again from it.
            if (BoardFrame.WallOf(hit.Object.Name) == BoardWall.Back)
            {
                touched = TouchState.OnBoard;
                on_touch_x = hit.Point.X;
                on_touch_y = hit.Point.Z;
            }
            set_aim();
        }
    }

    public virtual void CheckTileTouchedEnd()
    {
        bool ended = ReadPointer(TouchPhase.Ended, out _);
        if (ended)
        {
            button_touched = false;
            // A word to the player that the press just brought up stays for its own while.
            if (!telling_player) l_abilitydesc.Owner.SetActive(false);
        }
        if (touched != TouchState.OnBoard || touch_lock || !ended || Saved.Get(SaveKeys.Mode) == ShootingMode.DragToShoot) return;
        StartVolley();
    }

    /// <summary>The volley is away: the board takes no press until the move is over, and the aim goes.</summary>
    protected void CloseBoard()
    {
        touch_lock = true;
        aim_type = AimType.Still;
        touched = TouchState.None;
        on_touch_x = on_touch_y = -100;
        Aims.SetActive(false);
        Warnings.SetActive(false);
    }

    /// <summary>The move is over: the board takes presses again.</summary>
    protected void ReopenBoard()
    {
        touch_lock = false;
        recalling = false;
        FitNumbers();
    }

    /// <summary>A volley is fired; the second one of a level fixes the first play's difficulty record.</summary>
    protected void CountVolley()
    {
        game_shot++;
        if (game_shot == 2) user_difficulty_adjust();
    }

    // ---- the aim line --------------------------------------------------------------------------------------

    public void set_aim()
    {
        Aims.SetActive(true);
        if (aim_type != AimType.FollowsFinger) return;
        var m = BallEndMarker.Position;
        // A touch 1 right and 1 ahead of the marker gives 45°. Level with the marker the division
        // gives ±infinity, hence ±90°, which move_aim clamps; exactly on it, 0/0 is NaN and
        // becomes 0.
        float angle = MathF.Atan((on_touch_x - m.X) / (on_touch_y - m.Z)) * 180f / MathF.PI;
        move_aim(float.IsNaN(angle) ? 0f : angle);
    }

    /// <summary>Clamps the aim, lays the dots along it with the first two bounces off the side walls, and keeps it.</summary>
    public void move_aim(float angle)
    {
        float a = MathF.Max(MathF.Min(angle, MaxAimAngle), -MaxAimAngle);
        float t = MathF.Tan(a * MathF.PI / 180f);
        // c is 1/cos, so t/c is the sine and 1/c the cosine: at 45°, t = 1, c ≈ 1.414 and both are
        // about 0.707. The clamp keeps the tangent finite.
        float c = MathF.Sqrt(1 + t * t);
        float h = grid_size / 2 + 0.8f;
        var m = BallEndMarker.Position;
        for (int k = 0; k < Aims.ChildCount; k++)
        {
            // The first dot lies 0.8 from the marker, each later one 0.4 further.
            float d = (k + 2) * AimDotSpacing;
            float x = m.X + t / c * d;
            float z = m.Z + 1 / c * d;
            // With h = 3.8, an unfolded x of 5 folds to 2.6, while 12 folds to −4.4 and then to
            // −3.2. Two folds suffice up to 5h either side; a dot already between the walls is
            // unchanged.
            x = Reflect(Reflect(x, h), h);
            Aims.GetChild(k).Position = new Vector3(x, 0.2f, z);
        }
        aim_angle = a;
    }

    private static float Reflect(float x, float h) => x > h ? 2 * h - x : x < -h ? -2 * h - x : x;

    // ---- the two switches ----------------------------------------------------------------------------------

    public virtual void ToggleMode()
    {
        touched = TouchState.None;
        button_touched = false;
        Aims.SetActive(false);
        if (mode0_shooting) return;
        HideButtonHelp(b_mode);
        var store = Runtime.Store;
        int mode = Saved.Get(SaveKeys.Mode) == ShootingMode.DragToShoot ? ShootingMode.DragToAim : ShootingMode.DragToShoot;
        store.SetInt(SaveKeys.Mode, mode);
        SetModeIcon(mode);
        help_onscreen_text.Text = mode == ShootingMode.DragToShoot ? "DRAG TO SHOOT\nadjust aim while you shoot!" : "DRAG TO AIM\nclassic mode for precise aiming.";
        help_onscreen_text.Owner.SetActive(true);
        store.Save();
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
    }

    public virtual void ToggleAngle()
    {
        touched = TouchState.None;
        Aims.SetActive(false);
        HideButtonHelp(b_angle);
        var store = Runtime.Store;
        int before = Saved.Get(SaveKeys.Angle);
        var (after, prev) = NextAngle(before);
        store.SetInt(SaveKeys.Angle, after);
        store.SetInt(SaveKeys.PrevAngle, prev);
        store.Save();
        Haptics.Of(Runtime).Trigger(HapticFeedback.SelectionChange);
        PlaySound(ClassicSounds.Button);
        StartRoutine(ToggleAngleTilt(false));
    }

    /// <summary>A press of the view or the mode button takes away the help that points at it.</summary>
    protected virtual void HideButtonHelp(SceneObject button) => button.Find("i_help")?.SetActive(false);

    /// <summary>The view angle cycle 20 → 30 → 45 → 0 (stored as 1) → 20, with the angle it leaves.</summary>
    public static (int After, int Previous) NextAngle(int before) => before switch
    {
        20 => (30, 20),
        30 => (45, 30),
        45 => (1, 45),
        _ => (20, 1),
    };

    /// <summary>Pointer-down on any on-screen button: a press on a button is never a press on the board.</summary>
    public void ToggleAnyButtonDown()
    {
        // Blocks both starting and moving an aim until CheckTileTouchedEnd sees the release.
        button_touched = true;
        touched = TouchState.None;
        Aims.SetActive(false);
    }

    /// <summary>Pointer-down on an ability button: says what the ability does until the press ends.</summary>
    public void ButtonDownHelp(string text)
    {
        // Clears telling_player first; left set, it would make the release keep this description
        // on screen.
        StopTelling();
        l_abilitydesc.Text = text;
        l_abilitydesc.Owner.SetActive(true);
    }
}
