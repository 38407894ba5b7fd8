using Trimage.Engine;

namespace Trimage.Game.ambient;

/// <summary>Switches an object on once its delay has gone by (and keeps it on).</summary>
public sealed class activateWithDelay : Behaviour
{
    public SceneObject? activateThis;
    public float delay = 2f;

    [DontClone] private float _sum;

    public override void OnUpdate()
    {
        _sum += World.Time.DeltaTime;
        if (_sum > delay && activateThis != null)
        {
            Activate(activateThis.Transform);
        }
    }

    private static void Activate(Transform t)
    {
        t.SceneObject.SetActive(true);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Activate(t.GetChild(i));
        }
    }
}
