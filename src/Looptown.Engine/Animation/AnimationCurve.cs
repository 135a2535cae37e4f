namespace Looptown.Engine;

/// <summary>
/// A float over time from sorted keys. Between two keys the value follows a cubic Hermite
/// spline using the left key's out-tangent and the right key's in-tangent, each scaled by the key
/// interval. Before the first and after the last key the wrap modes apply (Clamp by default). An
/// empty curve evaluates to 0; a curve with one key evaluates to that key's value everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keyArray;
    private int count;

    /// <summary>An empty curve.</summary>
    public AnimationCurve()
    {
        keyArray = [];
    }

    /// <summary>A curve from keys in any order; keys sharing a time keep the first given.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        keyArray = new Keyframe[Math.Max(keys.Length, 2)];
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>Number of keys.</summary>
    public int length => count;

    /// <summary>A copy of the keys, sorted by time. Setting replaces every key (sorted again).</summary>
    public Keyframe[] keys
    {
        get => keyArray.AsSpan(0, count).ToArray();
        set
        {
            count = 0;
            foreach (var key in value)
            {
                AddKey(key);
            }
        }
    }

    public Keyframe this[int index] => index >= 0 && index < count ? keyArray[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Wrap before the first key (Clamp by default).</summary>
    public CurveWrapMode preWrapMode { get; set; }

    /// <summary>Wrap after the last key (Clamp by default).</summary>
    public CurveWrapMode postWrapMode { get; set; }

    /// <summary>Time of the first key, 0 for an empty curve.</summary>
    public float startTime => count > 0 ? keyArray[0].time : 0f;

    /// <summary>Time of the last key, 0 for an empty curve.</summary>
    public float endTime => count > 0 ? keyArray[count - 1].time : 0f;

    /// <summary>A straight line from (t0, v0) to (t1, v1); a single key when the times are equal.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new AnimationCurve(new Keyframe(t0, v1));
        }

        var slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat tangents; a single key when the times are equal.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1)
        {
            return new AnimationCurve(new Keyframe(t0, v1));
        }

        return new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    /// <summary>A flat value v between t0 and t1 (and, clamped, everywhere else).</summary>
    public static AnimationCurve Constant(float t0, float t1, float v) =>
        t0 == t1 ? new AnimationCurve(new Keyframe(t0, v)) : new AnimationCurve(new Keyframe(t0, v), new Keyframe(t1, v));

    /// <summary>Adds a key with flat tangents; see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Inserts a key where its time belongs and returns its index. A key whose time is already
    /// keyed, or a non-finite time or value, is refused: the curve is unchanged and -1 is returned.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time) || !float.IsFinite(key.value) || float.IsNaN(key.inTangent) || float.IsNaN(key.outTangent))
        {
            return -1;
        }

        var index = FindInsertIndex(key.time);
        if (index < count && keyArray[index].time == key.time)
        {
            return -1;
        }

        if (count == keyArray.Length)
        {
            Array.Resize(ref keyArray, Math.Max(4, count * 2));
        }

        Array.Copy(keyArray, index, keyArray, index + 1, count - index);
        keyArray[index] = key;
        count++;
        return index;
    }

    /// <summary>Replaces the key at an index (kept sorted) and returns its new index; -1 and no change when the new time is taken by another key.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if (index < 0 || index >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        var old = keyArray[index];
        RemoveKey(index);
        var added = AddKey(key);
        if (added < 0)
        {
            AddKey(old);
        }

        return added;
    }

    /// <summary>Removes the key at an index.</summary>
    public void RemoveKey(int index)
    {
        if (index < 0 || index >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        Array.Copy(keyArray, index + 1, keyArray, index, count - index - 1);
        count--;
    }

    /// <summary>The curve's value at a time. Allocates nothing.</summary>
    public float Evaluate(float time)
    {
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || float.IsNaN(time))
        {
            return keyArray[0].value;
        }

        var first = keyArray[0].time;
        var last = keyArray[count - 1].time;
        if (time < first)
        {
            time = Wrap(time, first, last, preWrapMode);
        }
        else if (time > last)
        {
            time = Wrap(time, first, last, postWrapMode);
        }

        if (time <= first)
        {
            return keyArray[0].value;
        }

        if (time >= last)
        {
            return keyArray[count - 1].value;
        }

        // Segment i..i+1 with keyArray[i].time <= time < keyArray[i+1].time.
        var i = FindInsertIndex(time);
        if (i < count && keyArray[i].time == time)
        {
            return keyArray[i].value;
        }

        return Hermite(keyArray[i - 1], keyArray[i], time);
    }

    private static float Hermite(in Keyframe k0, in Keyframe k1, float time)
    {
        var dt = k1.time - k0.time;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent))
        {
            return k0.value;
        }

        var s = (time - k0.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * k0.value) + (h10 * dt * k0.outTangent) + (h01 * k1.value) + (h11 * dt * k1.inTangent);
    }

    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        var span = last - first;
        if (mode == CurveWrapMode.Clamp || span <= 0f || !float.IsFinite(time))
        {
            return time;
        }

        var local = time - first;
        if (mode == CurveWrapMode.Loop)
        {
            return first + Mathf.Repeat(local, span);
        }

        // Ping-pong: even passes run forward, odd passes backward.
        var doubled = Mathf.Repeat(local, span * 2f);
        return first + (doubled <= span ? doubled : (span * 2f) - doubled);
    }

    /// <summary>First index whose key time is at or after <paramref name="time"/>.</summary>
    private int FindInsertIndex(float time)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (keyArray[mid].time < time)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
