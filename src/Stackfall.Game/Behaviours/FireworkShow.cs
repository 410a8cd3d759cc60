/*
 * Counts down in frame time and, on reaching zero, recolours the object's particle emitter from a
 * fixed palette and emits one burst, sized through the motion settings.
 */
namespace Stackfall.Game.Behaviours;

/// <summary>Keeps a firework going while its object is shown, each burst in another bright colour.</summary>
public sealed class FireworkShow : Component
{
    private static readonly Color4[] Colours =
    [
        new(1f, 0.35f, 0.4f), new(1f, 0.8f, 0.25f), new(0.35f, 0.9f, 1f), new(0.6f, 1f, 0.4f), new(0.85f, 0.5f, 1f),
    ];

    private float _next;
    private int _colour;
    private ParticleEmitter? _emitter;

    protected override void Update()
    {
        _emitter ??= GetComponent<ParticleEmitter>();
        if (_emitter == null) return;
        _next -= Clock.FrameDelta;
        // The countdown starts at zero, so the first update that finds an emitter fires
        // immediately.
        if (_next > 0) return;
        // Set, not added to, so a long frame yields one burst without catching up.
        _next = 0.5f;
        var c = Colours[_colour++ % Colours.Length];
        _emitter.Color = c;
        _emitter.EndColor = c.WithAlpha(0f);
        _emitter.Emit(Looks.MotionSettings.Of(Runtime).Pieces(_emitter.BurstCount));
    }
}
