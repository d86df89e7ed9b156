using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// The solid pieces of a frame gathered into instanced draws: one per mesh part, texture, lighting and
/// cull mode for the shapes, one per mesh part and cull mode for their outline hulls, and one for all
/// blob shadows. Each piece's colour (and its outline's colour and width) rides in its matrix, so pieces
/// of different colours share a draw. Draws go out sorted by cull mode and texture, so the frame sets
/// each once. What is kept from frame to frame (the buckets and their buffers) only grows, so a room
/// that has run a moment draws without allocating.
/// </summary>
internal sealed class DrawBatches
{
    readonly record struct SolidKey(int Slot, Texture? Texture, bool Lit, int Cull);
    readonly record struct HullKey(int Slot, int Cull);

    sealed class Bucket(PrimitiveMeshes.Part part, Texture? texture, bool lit, int cull, int rank, int created)
    {
        public readonly PrimitiveMeshes.Part Part = part;
        public readonly Texture? Texture = texture;
        public readonly bool Lit = lit;
        public readonly int Cull = cull, TextureRank = rank, Created = created;
        public Matrix4x4[] Items = new Matrix4x4[16];
        public int Count;

        public void Add(in Matrix4x4 columnForm)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            Items[Count++] = columnForm;
        }
    }

    static int CompareBuckets(Bucket a, Bucket b)
    {
        if (a.Cull != b.Cull) return a.Cull.CompareTo(b.Cull);
        if (a.TextureRank != b.TextureRank) return a.TextureRank.CompareTo(b.TextureRank);
        if (a.Lit != b.Lit) return a.Lit.CompareTo(b.Lit);
        return a.Created.CompareTo(b.Created);
    }

    readonly Dictionary<SolidKey, Bucket> _solidBuckets = new();
    readonly Dictionary<HullKey, Bucket> _hullBuckets = new();
    readonly Dictionary<Texture, int> _textureRanks = new(ReferenceEqualityComparer.Instance);
    readonly List<Bucket> _solids = new(), _hulls = new();
    // Made once: a sort given a comparer object makes a delegate of it on every call.
    static readonly Comparison<Bucket> s_order = CompareBuckets;
    Bucket? _shadows;
    readonly ParticleRun _particles = new();

    sealed class ParticleRun
    {
        public Matrix4x4[] Items = new Matrix4x4[256];
        public int Count;
        public Texture? Texture;
        public bool Additive;
    }

    int _gen = -1;

    /// <summary>Empties the batches for a new pass (and forgets them in a new graphics context).</summary>
    public void Begin()
    {
        if (_gen != GfxContext.Generation)
        {
            _solidBuckets.Clear();
            _hullBuckets.Clear();
            _shadows = null;
            _gen = GfxContext.Generation;
        }
        foreach (var b in _solids) b.Count = 0;
        foreach (var b in _hulls) b.Count = 0;
        _solids.Clear();
        _hulls.Clear();
        if (_shadows is not null) _shadows.Count = 0;
        _particles.Count = 0;
    }

    /// <summary>A shape's part at a world matrix packed with its colour (see <see cref="WorldShader.Packed"/>).</summary>
    public void AddSolid(in PrimitiveMeshes.Part part, Texture? texture, bool lit, int cull, in Matrix4x4 packed)
    {
        var key = new SolidKey(part.Slot, texture, lit, cull);
        if (!_solidBuckets.TryGetValue(key, out var b))
        {
            b = new Bucket(part, texture, lit, cull, Rank(texture), _solidBuckets.Count);
            _solidBuckets.Add(key, b);
        }
        if (b.Count == 0) _solids.Add(b);
        b.Add(Gfx.ToRl(packed));
    }

    /// <summary>The outline hull of a shape's part at a world matrix packed with the outline (see <see cref="OutlineShader.Packed"/>).</summary>
    public void AddHull(in PrimitiveMeshes.Part part, int cull, in Matrix4x4 packed)
    {
        if (part.Hull.Shape == HullShape.None) return;
        var key = new HullKey(part.Slot, cull);
        if (!_hullBuckets.TryGetValue(key, out var b))
        {
            b = new Bucket(part, null, false, cull, 0, _hullBuckets.Count);
            _hullBuckets.Add(key, b);
        }
        if (b.Count == 0) _hulls.Add(b);
        b.Add(Gfx.ToRl(packed));
    }

    /// <summary>A blob shadow: the ground plane at a packed world matrix, in the shadows' texture.</summary>
    public void AddShadow(Texture texture, in Matrix4x4 packed)
    {
        _shadows ??= new Bucket(PrimitiveMeshes.Get(Primitive.Plane)[0], texture, false, 2, 0, 0);
        _shadows.Add(Gfx.ToRl(packed));
    }

    /// <summary>
    /// A particle: the ground plane turned to face the camera, at a packed world matrix, in a particle
    /// texture and blend. Particles gather into one run, drawn out (in the order they came) when the
    /// texture or the blend changes, or when something else must land on top of them.
    /// </summary>
    public void AddParticle(Texture texture, bool additive, in Matrix4x4 packed)
    {
        if (_particles.Count > 0 && (!ReferenceEquals(texture, _particles.Texture) || additive != _particles.Additive)) DrawParticles();
        _particles.Texture = texture;
        _particles.Additive = additive;
        if (_particles.Count == _particles.Items.Length) Array.Resize(ref _particles.Items, _particles.Items.Length * 2);
        _particles.Items[_particles.Count++] = Gfx.ToRl(packed);
    }

    /// <summary>Draws out the run of particles gathered so far (nothing when there is none).</summary>
    public void DrawParticles()
    {
        var run = _particles;
        if (run.Count == 0) return;
        if (run.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
        var quad = PrimitiveMeshes.Get(Primitive.Plane)[0].Mesh;
        if (ParticleShader.Ensure()) ParticleShader.DrawInstanced(quad, run.Items, run.Count);
        else WorldShader.DrawInstanced(quad, run.Texture, false, 2, run.Items, run.Count);
        if (run.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        run.Count = 0;
    }

    public void DrawSolids()
    {
        _solids.Sort(s_order);
        foreach (var b in _solids) WorldShader.DrawInstanced(b.Part.Mesh, b.Texture, b.Lit, b.Cull, b.Items, b.Count);
    }

    public void DrawHulls()
    {
        _hulls.Sort(s_order);
        foreach (var b in _hulls) OutlineShader.DrawInstanced(b.Part.Mesh, b.Part.Hull, b.Cull, b.Items, b.Count);
    }

    public void DrawShadows()
    {
        if (_shadows is { Count: > 0 } s) WorldShader.DrawInstanced(s.Part.Mesh, s.Texture, false, 2, s.Items, s.Count);
    }

    int Rank(Texture? t)
    {
        if (t is null) return -1;
        if (!_textureRanks.TryGetValue(t, out int r))
        {
            r = _textureRanks.Count;
            _textureRanks.Add(t, r);
        }
        return r;
    }
}
