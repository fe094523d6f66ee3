using System.Numerics;

namespace Marquee.Platform;

/// <summary>Vector and rotation helpers in the game's frame: +X right, +Y up, +Z forward; angles in degrees.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + MathF.Sign(target - current) * maxDelta;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float dist = delta.Length();
        if (dist <= maxDistance || dist < 1e-9f) return target;
        return current + delta / dist * maxDistance;
    }

    /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y (yaw last).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation made by <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // rotation matrix terms of q for the Y-X-Z order
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return deg;
    }

    /// <summary>Rotation whose forward (+Z) points along <paramref name="forward"/> with +Y kept up as far as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? upHint = null)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Normalized(forward);
        var up = upHint ?? Vector3.UnitY;
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f);
        r = Normalized(r);
        var u = Vector3.Cross(f, r);
        return Normalized(FromRows(r, u, f));
    }

    /// <summary>
    /// <see cref="Quaternion.CreateFromRotationMatrix"/> of the matrix with rows <paramref name="r"/>,
    /// <paramref name="u"/> and <paramref name="f"/>: the same steps in the same order on the same numbers, without
    /// building the matrix and handing it over.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal static Quaternion FromRows(Vector3 r, Vector3 u, Vector3 f)
    {
        float m11 = r.X, m12 = r.Y, m13 = r.Z, m21 = u.X, m22 = u.Y, m23 = u.Z, m31 = f.X, m32 = f.Y, m33 = f.Z;
        float trace = m11 + m22 + m33;
        Quaternion q;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f);
            q.W = s * 0.5f;
            s = 0.5f / s;
            q.X = (m23 - m32) * s;
            q.Y = (m31 - m13) * s;
            q.Z = (m12 - m21) * s;
        }
        else if (m11 >= m22 && m11 >= m33)
        {
            float s = MathF.Sqrt(1f + m11 - m22 - m33);
            float inv = 0.5f / s;
            q.X = 0.5f * s;
            q.Y = (m12 + m21) * inv;
            q.Z = (m13 + m31) * inv;
            q.W = (m23 - m32) * inv;
        }
        else if (m22 > m33)
        {
            float s = MathF.Sqrt(1f + m22 - m11 - m33);
            float inv = 0.5f / s;
            q.X = (m21 + m12) * inv;
            q.Y = 0.5f * s;
            q.Z = (m32 + m23) * inv;
            q.W = (m31 - m13) * inv;
        }
        else
        {
            float s = MathF.Sqrt(1f + m33 - m11 - m22);
            float inv = 0.5f / s;
            q.X = (m31 + m13) * inv;
            q.Y = (m32 + m23) * inv;
            q.Z = 0.5f * s;
            q.W = (m12 - m21) * inv;
        }
        return q;
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Normalized(a), Normalized(b))), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-6f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// <see cref="Quaternion.Normalize"/>, bit for bit: it divides by the square root of the squared length, so a
    /// rotation whose squared length is exactly 1 (most that were normalised once) comes back as it is, and the root
    /// and the division are left out for it.
    /// </summary>
    internal static Quaternion Normalized(Quaternion q) => q.LengthSquared() == 1f ? q : Quaternion.Normalize(q);

    /// <summary><see cref="Vector3.Normalize"/>, bit for bit, with the same short cut for a vector of exact unit length.</summary>
    internal static Vector3 Normalized(Vector3 v) => v.LengthSquared() == 1f ? v : Vector3.Normalize(v);

    /// <summary>The very same bits, so a negative zero differs from a positive one and a NaN equals itself.</summary>
    internal static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    internal static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static bool NearlyEqual(Vector3 a, Vector3 b, float eps = 1e-5f) => Vector3.DistanceSquared(a, b) < eps * eps;
}
