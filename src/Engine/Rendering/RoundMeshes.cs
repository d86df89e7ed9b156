using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Indexed cylinders and cones in the platform's frames (standing on y = 0, around the y axis), with
/// one band of triangles along the height: straight sides gain nothing from more, and the platform's
/// own shapes cut them eight times over. Sides are smooth, end discs flat; faces wind
/// counter-clockwise seen from outside, as the platform's do.
/// </summary>
internal static class RoundMeshes
{
    public static Mesh Cylinder(float radius, float height, int slices)
    {
        var b = new Builder();
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            var n = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = i / (float)slices;
            b.Vertex(n * radius, n, new(u, 1f));
            b.Vertex(n * radius + new Vector3(0, height, 0), n, new(u, 0f));
        }
        for (int i = 0; i < slices; i++)
        {
            int v = i * 2;
            b.Quad(v, v + 2, v + 3, v + 1, new Vector3(MathF.Sin((i + 0.5f) * MathF.Tau / slices), 0f, MathF.Cos((i + 0.5f) * MathF.Tau / slices)));
        }
        b.Disc(radius, 0f, -Vector3.UnitY, slices);
        b.Disc(radius, height, Vector3.UnitY, slices);
        return b.Upload();
    }

    public static Mesh Cone(float radius, float height, int slices)
    {
        var b = new Builder();
        float slant = MathF.Sqrt(radius * radius + height * height);
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var n = (dir * height + new Vector3(0, radius, 0)) / slant;
            float u = i / (float)slices;
            b.Vertex(dir * radius, n, new(u, 1f));
            // The tip once per slice, with the normal of the slice's middle, so the side shades smoothly round.
            float am = (i + 0.5f) * MathF.Tau / slices;
            var dm = new Vector3(MathF.Sin(am), 0f, MathF.Cos(am));
            b.Vertex(new Vector3(0, height, 0), (dm * height + new Vector3(0, radius, 0)) / slant, new(u, 0f));
        }
        for (int i = 0; i < slices; i++)
        {
            int v = i * 2;
            float am = (i + 0.5f) * MathF.Tau / slices;
            b.Triangle(v, v + 2, v + 1, new Vector3(MathF.Sin(am), 0.5f, MathF.Cos(am)));
        }
        b.Disc(radius, 0f, -Vector3.UnitY, slices);
        return b.Upload();
    }

    sealed class Builder
    {
        readonly List<Vector3> _pos = new(), _nrm = new();
        readonly List<Vector2> _uv = new();
        readonly List<ushort> _idx = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _uv.Add(uv);
            return _pos.Count - 1;
        }

        /// <summary>A triangle, turned if need be so that it faces <paramref name="outward"/>.</summary>
        public void Triangle(int a, int b, int c, Vector3 outward)
        {
            var n = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
            if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
            _idx.Add((ushort)a);
            _idx.Add((ushort)b);
            _idx.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        /// <summary>A flat disc at height <paramref name="y"/> facing <paramref name="normal"/> (up or down).</summary>
        public void Disc(float radius, float y, Vector3 normal, int slices)
        {
            int centre = Vertex(new Vector3(0, y, 0), normal, new(0.5f, 0.5f));
            int first = _pos.Count;
            for (int i = 0; i <= slices; i++)
            {
                float a = i * MathF.Tau / slices;
                float s = MathF.Sin(a), c = MathF.Cos(a);
                Vertex(new Vector3(s * radius, y, c * radius), normal, new(0.5f + 0.5f * s, 0.5f + 0.5f * c));
            }
            for (int i = 0; i < slices; i++) Triangle(centre, first + i, first + i + 1, normal);
        }

        public unsafe Mesh Upload()
        {
            var mesh = new Mesh(_pos.Count, _idx.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            var p = (Vector3*)mesh.Vertices;
            var n = (Vector3*)mesh.Normals;
            var t = (Vector2*)mesh.TexCoords;
            for (int i = 0; i < _pos.Count; i++) { p[i] = _pos[i]; n[i] = _nrm[i]; t[i] = _uv[i]; }
            for (int i = 0; i < _idx.Count; i++) mesh.Indices[i] = _idx[i];
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
