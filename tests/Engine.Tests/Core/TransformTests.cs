using System.Numerics;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

public sealed class TransformTests : IDisposable
{
    readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>The world matrix from the local values alone, walking up the parents.</summary>
    static Matrix4x4 Expected(Transform t)
    {
        var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * Expected(t.Parent);
    }

    /// <summary>
    /// A tree of transforms moved, turned, scaled, read and re-parented at random, some parts read
    /// often and some rarely: every world matrix read is the one its local values give, and a transform
    /// that shows the same version as at its last read has not moved since.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_matrices_and_versions_follow_every_change_above(int seed)
    {
        var random = new Random(seed);
        var nodes = new List<Transform>();
        for (int i = 0; i < 24; i++)
        {
            var parent = i == 0 || random.Next(6) == 0 ? null : nodes[random.Next(nodes.Count)];
            nodes.Add(new GameObject("n" + i, parent).Transform);
        }
        var lastVersion = new long[nodes.Count];
        var lastMatrix = new Matrix4x4[nodes.Count];
        for (int step = 0; step < 4000; step++)
        {
            var t = nodes[random.Next(nodes.Count)];
            switch (random.Next(8))
            {
                case 0: t.LocalPosition = new Vector3(random.NextSingle() * 4 - 2, random.NextSingle(), random.NextSingle() * 4 - 2); break;
                case 1: t.LocalRotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() - 0.5f, 0f); break;
                case 2: t.LocalScale = new Vector3(0.5f + random.NextSingle(), 1f, 0.5f + random.NextSingle()); break;
                case 3:
                    var p = nodes[random.Next(nodes.Count)];
                    if (p != t && !p.IsChildOf(t)) t.SetParent(random.Next(5) == 0 ? null : p, worldPositionStays: random.Next(2) == 0);
                    break;
                default:
                    // Reads favour the first nodes, so some are read almost every time and some rarely.
                    int i = Math.Min(random.Next(nodes.Count), random.Next(nodes.Count));
                    var n = nodes[i];
                    var m = n.LocalToWorld;
                    Assert.True(Near(Expected(n), m), $"step {step}: {n.Name} has a stale world matrix");
                    // The kept inverse is the inverse of the world matrix read now (setting a child's world position uses it).
                    Matrix4x4.Invert(m, out var inverse);
                    Assert.Equal(inverse, n.WorldToLocal);
                    // The same version means nothing moved: the world matrix is the one read with it.
                    if (n.Version == lastVersion[i]) Assert.Equal(lastMatrix[i], m);
                    lastVersion[i] = n.Version;
                    lastMatrix[i] = m;
                    break;
            }
        }
        // A change above a node bumps the node's version even when nothing read it in between.
        var leaf = nodes.First(n => n.Parent is not null);
        long before = leaf.Version;
        leaf.Parent!.LocalPosition += Vector3.UnitX;
        long between = leaf.Version;
        leaf.Parent.LocalPosition += Vector3.UnitX;
        Assert.NotEqual(before, between);
        Assert.NotEqual(between, leaf.Version);
    }

    static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-3f * (1 + MathF.Abs(a[r, c]))) return false;
        return true;
    }
}
