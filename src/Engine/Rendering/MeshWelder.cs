using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// Turns a mesh of loose triangles into an indexed one: vertices with the same position, normal and
/// texture coordinate become one. The shape and its shading stay exactly as they were; the driver
/// transforms each shared vertex once instead of once per triangle.
/// </summary>
internal static class MeshWelder
{
    /// <summary>The welded copy of <paramref name="loose"/>, uploaded; the loose mesh is unloaded. An indexed mesh comes back as it is.</summary>
    public static unsafe Mesh Weld(Mesh loose)
    {
        if (loose.Indices != null || loose.Vertices == null) return loose;
        int n = loose.VertexCount;
        var key = new Dictionary<(Vector3, Vector3, Vector2), int>(n);
        var order = new List<int>(n);
        var index = new int[n];
        var pos = (Vector3*)loose.Vertices;
        var nrm = (Vector3*)loose.Normals;
        var uv = (Vector2*)loose.TexCoords;
        for (int i = 0; i < n; i++)
        {
            var k = (pos[i], nrm != null ? nrm[i] : default, uv != null ? uv[i] : default);
            if (!key.TryGetValue(k, out int at))
            {
                at = order.Count;
                key.Add(k, at);
                order.Add(i);
            }
            index[i] = at;
        }
        if (order.Count > ushort.MaxValue) return loose; // indices are 16-bit
        var mesh = new Mesh(order.Count, loose.TriangleCount);
        mesh.AllocVertices();
        if (nrm != null) mesh.AllocNormals();
        if (uv != null) mesh.AllocTexCoords();
        mesh.AllocIndices();
        var dp = (Vector3*)mesh.Vertices;
        var dn = (Vector3*)mesh.Normals;
        var du = (Vector2*)mesh.TexCoords;
        for (int j = 0; j < order.Count; j++)
        {
            int i = order[j];
            dp[j] = pos[i];
            if (nrm != null) dn[j] = nrm[i];
            if (uv != null) du[j] = uv[i];
        }
        for (int i = 0; i < loose.TriangleCount * 3; i++) mesh.Indices[i] = (ushort)index[i];
        Raylib.UploadMesh(ref mesh, false);
        Raylib.UnloadMesh(loose);
        return mesh;
    }
}
