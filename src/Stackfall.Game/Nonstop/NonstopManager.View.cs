namespace Stackfall.Game.Nonstop;

// The camera's field of view and lean for the window's shape, made again whenever the window changes.
public sealed partial class NonstopManager
{
    private int _fitWidth, _fitHeight;

    /// <summary>Fits the inner camera so the board, the rows coming in and a boss tower show under the top bar in play.</summary>
    public void FitView()
    {
        var s = Runtime.Screen;
        _fitWidth = s.Width;
        _fitHeight = s.Height;
        if (!HasScene) return;
        CameraInner.Aspect = s.Aspect;
        var (fov, pitch) = NonstopView.Fit(CameraInner, CameraHolder, NonstopView.ViewPoints(boss_stage), s);
        CameraInner.FieldOfView = fov;
        var cam = CameraInner.Owner;
        cam.LocalEulerAngles = cam.LocalEulerAngles with { X = pitch };
    }

    private void RefitViewOnResize()
    {
        var s = Runtime.Screen;
        if (s.Width != _fitWidth || s.Height != _fitHeight) FitView();
    }
}
