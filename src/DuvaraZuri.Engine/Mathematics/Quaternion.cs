/*
 * Stores a rotation as four floats, builds it from Euler angles or an axis, and combines, inverts
 * and applies it. Rotating a vector and comparing with == presume unit length, which the
 * constructor does not enforce. Euler and eulerAngles share one axis order, so their formulas must
 * change together.
 */
namespace DuvaraZuri.Engine.Mathematics;

/// <summary>A rotation. The game turns things about the z axis; full 3D rotation is kept for correctness.</summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    /// <summary>Rotation by Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quaternion Euler(float xDeg, float yDeg, float zDeg)
    {
        // Quaternions hold half angles: 90 degrees about z gives z and w of about 0.7071.
        float hx = xDeg * Mathf.Deg2Rad * 0.5f, hy = yDeg * Mathf.Deg2Rad * 0.5f, hz = zDeg * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx), sy = MathF.Sin(hy), cy = MathF.Cos(hy), sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    public static Quaternion AngleAxis(float angleDeg, Vector3 axis)
    {
        // The sine below scales this axis, so it must have length 1 for the result to be a unit
        // quaternion.
        Vector3 n = axis.normalized;
        float h = angleDeg * Mathf.Deg2Rad * 0.5f, s = MathF.Sin(h);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(h));
    }

    /// <summary>Euler angles in degrees, each in 0..360.</summary>
    public readonly Vector3 eulerAngles
    {
        get
        {
            float sinX = 2f * (w * x - y * z);
            // Rounding can push the sine just past 1, where Asin would return NaN, so the angle is
            // pinned to plus or minus 90 degrees.
            float ex = MathF.Abs(sinX) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinX) : MathF.Asin(sinX);
            float ey = MathF.Atan2(2f * (w * y + x * z), 1f - 2f * (x * x + y * y));
            float ez = MathF.Atan2(2f * (w * z + x * y), 1f - 2f * (x * x + z * z));
            return new Vector3(Wrap(ex * Mathf.Rad2Deg), Wrap(ey * Mathf.Rad2Deg), Wrap(ez * Mathf.Rad2Deg));
        }
    }

    private static float Wrap(float deg)
    {
        // The remainder keeps the sign of its input, so -450 becomes -90 here and 270 below.
        deg %= 360f;
        return deg < 0f ? deg + 360f : deg;
    }

    /// <summary>
    /// Order matters: a * b turns by b first, then by a.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // Expands the rotation into matrix terms built from doubled products. For 90 degrees about
        // z, zz and wz are both 1, so (1, 0, 0) becomes (0, 1, 0).
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2, xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    public static Quaternion Inverse(Quaternion q)
    {
        float n = q.x * q.x + q.y * q.y + q.z * q.z + q.w * q.w;
        // Dividing by the squared length keeps the inverse right for non-unit input; all zeros
        // give identity.
        return n > 0f ? new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n) : identity;
    }

    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them, so
    /// rotations within roughly 0.16 degrees match. Equals is exact instead, in keeping with
    /// GetHashCode.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);
    public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
}
