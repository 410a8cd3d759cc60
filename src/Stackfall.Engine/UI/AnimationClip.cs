namespace Stackfall.Engine.UI;

/// <summary>A named animation: a sampler given the object and the normalised time 0 to 1.</summary>
public sealed record AnimationClip(string Name, float Duration, Action<SceneObject, float> Sample, bool Loop = false);
