using System.Numerics;

namespace Trimage.Net;

/// <summary>
/// The last few transform samples of a remote object, and the pose to show for now: samples are
/// shown a little in the past (the interpolation delay) so that there is usually one on each side
/// of the moment drawn, and the pose moves smoothly between them.
/// </summary>
internal sealed class SnapshotBuffer
{
    private const int Capacity = 16;

    /// <summary>Longest time a copy keeps moving on its own past the last sample, in seconds.</summary>
    private const double MaxExtrapolation = 0.25;
    private readonly double[] _times = new double[Capacity];
    private readonly Vector3[] _positions = new Vector3[Capacity];
    private readonly Quaternion[] _rotations = new Quaternion[Capacity];
    private int _count;
    private int _newest = -1;
    private ushort _lastSequence;
    private double _offset;

    public bool HasSamples => _count > 0;

    public void Clear()
    {
        _count = 0;
        _newest = -1;
    }

    /// <summary>Adds a sample taken at <paramref name="senderTime"/> on the owner's clock, received at <paramref name="localNow"/>.</summary>
    public void Add(ushort sequence, double senderTime, double localNow, Vector3 position, Quaternion rotation)
    {
        if (_count > 0)
        {
            // Sequence numbers wrap; a sample not newer than the last one is late and adds nothing.
            if ((short)(sequence - _lastSequence) <= 0 || senderTime <= _times[_newest])
            {
                return;
            }
        }

        // The clock offset follows the quickest delivery at once and slower ones only slowly,
        // so that one late packet does not shift the whole stream.
        var sample = localNow - senderTime;
        _offset = _count == 0 || sample < _offset ? sample : _offset + (sample - _offset) * 0.02;

        _lastSequence = sequence;
        _newest = (_newest + 1) % Capacity;
        _times[_newest] = senderTime;
        _positions[_newest] = position;
        _rotations[_newest] = rotation;
        if (_count < Capacity)
        {
            _count++;
        }
    }

    /// <summary>The pose to show at <paramref name="localNow"/>, <paramref name="delay"/> seconds behind the stream.</summary>
    public void Sample(double localNow, double delay, out Vector3 position, out Quaternion rotation)
    {
        var t = localNow - _offset - delay;
        var newest = _newest;
        if (_count == 1)
        {
            position = _positions[newest];
            rotation = _rotations[newest];
            return;
        }

        if (t >= _times[newest])
        {
            // Past the last sample (a late or lost update): carry on at the last speed for a short
            // while, so the next sample corrects a little instead of the copy halting and jumping.
            var before = (newest - 1 + Capacity) % Capacity;
            var span = _times[newest] - _times[before];
            var ahead = Math.Min(t - _times[newest], MaxExtrapolation);
            var f = span > 1e-6 ? (float)(ahead / span) : 0f;
            position = _positions[newest] + (_positions[newest] - _positions[before]) * f;
            rotation = _rotations[newest];
            return;
        }

        // Walk back from the newest sample to the pair around t.
        var later = newest;
        for (var k = 1; k < _count; k++)
        {
            var earlier = (newest - k + Capacity) % Capacity;
            if (_times[earlier] <= t)
            {
                var span = _times[later] - _times[earlier];
                var f = span > 1e-6 ? (float)((t - _times[earlier]) / span) : 1f;
                position = Vector3.Lerp(_positions[earlier], _positions[later], f);
                rotation = Quaternion.Slerp(_rotations[earlier], _rotations[later], f);
                return;
            }

            later = earlier;
        }

        position = _positions[later];
        rotation = _rotations[later];
    }
}
