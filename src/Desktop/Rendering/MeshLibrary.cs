/*
 * Builds each mesh shape on the CPU with MeshBuilder the first time it is asked for, uploads it
 * through raylib and hands out the same mesh from then on. Get must run where raylib's graphics
 * context is current, and so must Dispose, which unloads the cached meshes.
 */
using System.Numerics;
using FlickFootball.Platform.Rendering;
using Raylib_cs;

namespace FlickFootball.Desktop.Rendering;

/// <summary>One uploaded mesh per shape (rings per inner size), made on first use and kept.</summary>
internal sealed class MeshLibrary : IDisposable
{
    /// <summary>
    /// Plain shapes are keyed by their enum value, rings by 1000 plus the hole in hundredths: an
    /// inner size of 0.333 gives key 1033 and is built at 0.33.
    /// </summary>
    private readonly Dictionary<int, Mesh> _meshes = [];

    public int Count => _meshes.Count;

    public Mesh Get(MeshKind kind, float ringInner)
    {
        // Rings differ by their hole; keep one per hundredth of the diameter.
        var key = kind == MeshKind.Ring ? 1000 + (int)MathF.Round(Math.Clamp(ringInner, 0f, 1f) * 100f) : (int)kind;
        if (_meshes.TryGetValue(key, out var mesh))
        {
            return mesh;
        }

        var shape = kind switch
        {
            MeshKind.Box => MeshBuilder.Box(),
            MeshKind.Cylinder => MeshBuilder.Cylinder(),
            MeshKind.Sphere => MeshBuilder.Sphere(),
            MeshKind.Quad => MeshBuilder.Quad(),
            MeshKind.Ring => MeshBuilder.Ring((key - 1000) / 100f),
            _ => MeshBuilder.Box(),
        };
        mesh = Upload(shape);
        _meshes[key] = mesh;
        return mesh;
    }

    /// <summary>
    /// Does not cache: the caller owns the result. Normals, texture coordinates and colours are
    /// read by position index, so each list needs an entry per position.
    /// </summary>
    public static Mesh Upload(MeshBuilder shape)
    {
        var mesh = new Mesh(shape.Positions.Count, shape.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < shape.Positions.Count; i++)
        {
            vertices[i] = shape.Positions[i];
            normals[i] = shape.Normals[i];
            uvs[i] = shape.TexCoords[i];
            var c = shape.Colors[i] * 255f;
            colors[i] = new Raylib_cs.Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }

        for (var i = 0; i < shape.Indices.Count; i++)
        {
            indices[i] = shape.Indices[i];
        }

        // Fills in the GPU buffer ids through the ref, so the struct may only be copied or cached
        // after this.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        _meshes.Clear();
    }
}
