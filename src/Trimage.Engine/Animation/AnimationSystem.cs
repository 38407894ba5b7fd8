namespace Trimage.Engine.Animation;

/// <summary>Advances every live <see cref="Animator"/> and <see cref="Animation"/> after the frame's updates.</summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly GameWorld _world;
    private readonly List<Animation> _animations = new();
    private readonly List<Animator> _animators = new();

    private AnimationSystem(GameWorld world) => _world = world;

    public int AnimationCount => _animations.Count;

    /// <summary>This world's system, made and registered on first use.</summary>
    public static AnimationSystem Of(GameWorld world)
    {
        var s = world.GetService<AnimationSystem>();
        if (s != null)
        {
            return s;
        }

        s = new AnimationSystem(world);
        world.SetService(s);
        world.AddSystem(s);
        return s;
    }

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

    internal void Add(Animation a)
    {
        if (a.SystemIndex >= 0)
        {
            return;
        }

        a.SystemIndex = _animations.Count;
        _animations.Add(a);
    }

    internal void Remove(Animation a)
    {
        var i = a.SystemIndex;
        if (i < 0 || i >= _animations.Count || _animations[i] != a)
        {
            return;
        }

        var last = _animations[^1];
        _animations[i] = last;
        last.SystemIndex = i;
        _animations.RemoveAt(_animations.Count - 1);
        a.SystemIndex = -1;
    }

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a))
        {
            _animators.Add(a);
        }
    }

    internal void Remove(Animator a) => _animators.Remove(a);
}
