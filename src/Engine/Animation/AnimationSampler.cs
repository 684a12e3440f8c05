using Vorn.Engine.Core;

namespace Vorn.Engine.Animation;

/// <summary>Poses the objects under <paramref name="root"/> as they stand <paramref name="time"/> seconds into a clip.</summary>
public delegate void AnimationSampler(SceneObject root, float time);
