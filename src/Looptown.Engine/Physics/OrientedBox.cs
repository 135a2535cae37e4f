using System.Numerics;

namespace Looptown.Engine;

/// <summary>A box in world space: centre, unit axes and half sizes along them.</summary>
internal struct OrientedBox
{
    public Vec3 center;
    public Vec3 axisX;
    public Vec3 axisY;
    public Vec3 axisZ;
    public Vec3 half;

    public OrientedBox(Vec3 center, Quaternion rotation, Vec3 half)
    {
        this.center = center;
        axisX = Vector3.Transform(Vector3.UnitX, rotation);
        axisY = Vector3.Transform(Vector3.UnitY, rotation);
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        this.half = Vector3.Abs(half);
    }

    /// <summary>Half size of the world-aligned box around this one.</summary>
    public readonly Vec3 AabbExtents =>
        (Vector3.Abs(axisX) * half.X) + (Vector3.Abs(axisY) * half.Y) + (Vector3.Abs(axisZ) * half.Z);

    public readonly Vec3 ToLocal(Vec3 world)
    {
        var d = world - center;
        return new Vec3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }
}
