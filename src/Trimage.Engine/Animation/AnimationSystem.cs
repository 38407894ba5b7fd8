namespace Trimage.Engine.Animation;

/// <summary>Advances every live <see cref="Animator"/> and <see cref="Animation"/> after the frame's updates.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly GameWorld _world;
    private readonly RegistryList<Animation> _animations = new();
    private readonly List<Animator> _animators = new();

    internal AnimationSystem(GameWorld world) => _world = world;

    public int AnimationCount => _animations.Count;

    SystemOrder IWorldSystem.Order => SystemOrder.Animation;

    /// <summary>This world's animation system (every world has one).</summary>
    public static AnimationSystem Of(GameWorld world) => world.AnimationSystem;

    void IWorldSystem.Update()
    {
        var dt = _world.Time.ScaledFrameDelta;
        for (var i = 0; i < _animators.Count; i++)
        {
            _animators[i].Evaluate();
        }

        // Index loop: an animation event may enable or disable animations.
        for (var i = 0; i < _animations.Count; i++)
        {
            try
            {
                _animations[i].Advance(dt);
            }
            catch (Exception e)
            {
                _world.ReportException(e, $"animation on '{_animations[i].SceneObject.Name}'");
            }
        }
    }

    internal void Add(Animation a) => _animations.Add(a);

    internal void Remove(Animation a) => _animations.Remove(a);

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Remove(Animator a) => _animators.Remove(a);
}
