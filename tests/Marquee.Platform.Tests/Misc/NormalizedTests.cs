using System.Numerics;

namespace Marquee.Platform.Tests.Misc;

public class NormalizedTests
{
    // the short cut for rotations and directions of exact unit length must give the library's bits for every input,
    // or walkers and poses would drift from what they did before; rotations made the way play makes them (turns,
    // normalised once or twice, products) and odd ones (zero, tiny, huge, not a number) alike
    [Fact]
    public void Rotations_and_directions_come_out_as_the_library_normalises_them()
    {
        var rnd = new Random(11);
        float R() => (float)(rnd.NextDouble() * 2 - 1);
        int shortCut = 0, cases = 0;
        for (int i = 0; i < 200_000; i++)
        {
            var turn = MathX.LookRotation(new Vector3(R(), 0f, R()));
            var pose = MathX.Euler(R() * 90f, R() * 360f, R() * 30f);
            var raw = new Quaternion(R(), R(), R(), R());
            foreach (var q in new[] { turn, pose, raw, Quaternion.Normalize(raw), turn * pose, Quaternion.Normalize(pose * turn) })
            {
                cases++;
                if (q.LengthSquared() == 1f) shortCut++;
                Assert.True(MathX.SameBits(Quaternion.Normalize(q), MathX.Normalized(q)), $"rotation {q}");
            }
            var d = new Vector3(R(), 0f, R());
            foreach (var v in new[] { d, d / d.Length(), Vector3.Normalize(d), new Vector3(R(), R(), R()) })
                Assert.True(MathX.SameBits(Vector3.Normalize(v), MathX.Normalized(v)), $"direction {v}");
        }
        // the short cut is taken often enough to be worth having, so the comparison above covered it
        Assert.True(shortCut > cases / 5, $"{shortCut} of {cases}");
        foreach (var q in new[] { default, Quaternion.Identity, new Quaternion(1e-30f, 0f, 0f, 0f), new Quaternion(1e30f, 1e30f, 0f, 0f),
                     new Quaternion(float.NaN, 0f, 0f, 1f), new Quaternion(float.PositiveInfinity, 0f, 0f, 0f), new Quaternion(-0f, -0f, -0f, -1f) })
            Assert.True(MathX.SameBits(Quaternion.Normalize(q), MathX.Normalized(q)), $"rotation {q}");
        foreach (var v in new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ, new Vector3(1e-30f, 0f, 0f), new Vector3(float.NaN, 0f, 1f) })
            Assert.True(MathX.SameBits(Vector3.Normalize(v), MathX.Normalized(v)), $"direction {v}");
    }

    // turns are worked out from the three axes without building a matrix: every branch of the library's conversion
    // (a clear trace, or the largest diagonal entry first, second or third) and odd numbers give its very bits
    [Fact]
    public void Rotations_from_three_axes_match_the_library_conversion()
    {
        var rnd = new Random(17);
        float R() => (float)(rnd.NextDouble() * 2 - 1);
        var branches = new int[4];
        for (int i = 0; i < 400_000; i++)
        {
            Vector3 r, u, f;
            if (i % 2 == 0)
            {
                // a frame as a turn makes it
                f = Vector3.Normalize(new Vector3(R(), i % 4 == 0 ? 0f : R(), R()));
                r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
                u = Vector3.Cross(f, r);
            }
            else
            {
                r = new Vector3(R(), R(), R());
                u = new Vector3(R(), R(), R());
                f = new Vector3(R(), R(), R());
            }
            Check(r, u, f);
            branches[r.X + u.Y + f.Z > 0f ? 0 : r.X >= u.Y && r.X >= f.Z ? 1 : u.Y > f.Z ? 2 : 3]++;
        }
        Assert.All(branches, n => Assert.True(n > 1000, string.Join(",", branches)));
        Check(new Vector3(float.NaN, 0f, 0f), Vector3.UnitY, Vector3.UnitZ);
        Check(Vector3.UnitX, new Vector3(0f, float.PositiveInfinity, 0f), Vector3.UnitZ);
        Check(-Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ);
        Check(Vector3.Zero, Vector3.Zero, Vector3.Zero);

        static void Check(Vector3 r, Vector3 u, Vector3 f)
        {
            var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
            Assert.True(MathX.SameBits(Quaternion.CreateFromRotationMatrix(m), MathX.FromRows(r, u, f)), $"rows {r} {u} {f}");
        }
    }
}
