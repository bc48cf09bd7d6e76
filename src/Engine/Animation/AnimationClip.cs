using System.Numerics;
using Mergefront.Engine.Mathematics;

namespace Mergefront.Engine.Animation;

/// <summary>Which local value of a part a curve drives.</summary>
public enum CurveProperty
{
    Position,
    Rotation,
    Scale,
}

/// <summary>Keyframes of one local value of the part at <see cref="Path"/> (relative to the animator's object; "" is the object itself).</summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, CurveProperty property, float[] times, Vector3[] values)
    {
        Path = path;
        Property = property;
        Times = times;
        Values = values;
        if (property == CurveProperty.Rotation)
        {
            Rotations = new Quaternion[values.Length];
            for (var i = 0; i < values.Length; i++)
                Rotations[i] = MathEx.Euler(values[i]);
        }
    }

    public string Path { get; }

    public CurveProperty Property { get; }

    public float[] Times { get; }

    /// <summary>Positions, scales, or rotations as Euler angles in degrees.</summary>
    public Vector3[] Values { get; }

    internal Quaternion[]? Rotations { get; }

    /// <summary>The value at <paramref name="time"/>, linear between keys and held beyond the ends.</summary>
    public Vector3 SampleVector(float time)
    {
        var (i, t) = Locate(time);
        return t <= 0f ? Values[i] : Vector3.Lerp(Values[i], Values[i + 1], t);
    }

    public Quaternion SampleRotation(float time)
    {
        var (i, t) = Locate(time);
        var r = Rotations!;
        return t <= 0f ? r[i] : Quaternion.Slerp(r[i], r[i + 1], t);
    }

    private (int Index, float T) Locate(float time)
    {
        var times = Times;
        if (time <= times[0] || times.Length == 1)
            return (0, 0f);
        var last = times.Length - 1;
        if (time >= times[last])
            return (last, 0f);
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }
        var span = times[hi] - times[lo];
        return (lo, span > 0f ? (time - times[lo]) / span : 0f);
    }
}

/// <summary>
/// Keyframed local placements of a model's parts over <see cref="Length"/> seconds; a looping clip
/// repeats, a one-shot clip holds its last pose. Clips are shared assets.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();

    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play; normalized time 1.0 is one full play.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    public AnimationClip AddPosition(string path, params (float Time, Vector3 Value)[] keys) => Add(path, CurveProperty.Position, keys);

    /// <summary>Rotation keys as Euler angles in degrees.</summary>
    public AnimationClip AddRotation(string path, params (float Time, Vector3 Value)[] keys) => Add(path, CurveProperty.Rotation, keys);

    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys) => Add(path, CurveProperty.Scale, keys);

    private AnimationClip Add(string path, CurveProperty property, (float Time, Vector3 Value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("a curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        _curves.Add(new ClipCurve(path, property, sorted.Select(k => k.Time).ToArray(), sorted.Select(k => k.Value).ToArray()));
        return this;
    }

    public override string ToString() => $"AnimationClip {Name} ({Length}s{(Loop ? ", loop" : string.Empty)})";
}
