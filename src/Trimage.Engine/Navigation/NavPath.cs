using System.Numerics;

namespace Trimage.Engine.Navigation;

/// <summary>A walkable route: corner points from the start to the end, and whether it reaches its goal.</summary>
/// <remarks>Reuse one instance for repeated queries; its corner list keeps its storage.</remarks>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Corner points on the ground, the start first.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _corners.Count; i++)
            {
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return sum;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal List<Vector3> CornerList => _corners;

    internal void CopyFrom(NavPath other)
    {
        _corners.Clear();
        _corners.AddRange(other._corners);
        Status = other.Status;
    }
}
