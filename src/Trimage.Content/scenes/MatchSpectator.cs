using System.Numerics;
using Trimage.Engine;
using Trimage.Game.opponents;

namespace Trimage.Content.scenes;

/// <summary>
/// The camera of a bots-only match: it rides behind and above one bot at a time, the one
/// carrying a flag if any, else one in a fight (of the other team than the last, so both sides
/// get seen), and moves on every few seconds or when its bot falls.
/// </summary>
public sealed class MatchSpectator : Behaviour
{
    /// <summary>Seconds on one bot before looking for livelier action.</summary>
    public float dwell = 8f;

    public float distance = 46f;

    public float height = 22f;

    public FireMage[] bots = [];

    public FireMage? watched;

    [DontClone] private float since;
    [DontClone] private int next;

    public override void OnLateUpdate()
    {
        since += World.Time.DeltaTime;
        if (watched == null || watched.died || since >= dwell)
        {
            Choose();
        }

        if (watched == null)
        {
            return;
        }

        var at = watched.Transform.Position;
        var back = -watched.Transform.Forward;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
        var want = at + back * distance + new Vector3(0f, height, 0f);
        var t = 1f - MathF.Exp(-2.5f * World.Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, want, t);
        Transform.LookAt(at + new Vector3(0f, 6f, 0f) - back * 20f);
    }

    private void Choose()
    {
        since = 0f;
        var lastLayer = watched?.SceneObject.Layer ?? -1;
        FireMage? fighting = null;
        FireMage? otherSide = null;
        for (var i = 0; i < bots.Length; i++)
        {
            var b = bots[(next + i) % bots.Length];
            if (b.died || !b.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            if (b.target is { Name: "Flag" } && b.destinationSet)
            {
                watched = b;
                next = (next + i + 1) % bots.Length;
                return;
            }

            if (b.target != null)
            {
                fighting ??= b;
                otherSide ??= b.SceneObject.Layer != lastLayer ? b : null;
            }
        }

        watched = otherSide ?? fighting ?? watched ?? (bots.Length > 0 ? bots[0] : null);
        next = (next + 1) % Math.Max(1, bots.Length);
    }
}
