using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// A mesh model loaded from content (OBJ, glTF/GLB, IQM). The file is read when first drawn, since the
/// platform loads models straight to the GPU; without a graphics context it stays unloaded.
/// </summary>
public sealed class ModelAsset : IResource
{
    readonly string _file;
    Model _model;
    bool _tried, _loaded;
    int _gen;

    ModelAsset(string file, string path)
    {
        _file = file;
        ResourcePath = path;
    }

    public string ResourcePath { get; }

    internal static void RegisterLoader()
        => Resources.Register<ModelAsset>([".glb", ".gltf", ".obj", ".iqm"], (file, path) => new ModelAsset(file, path));

    internal bool TryGet(out Model model)
    {
        if (_tried && _gen != GfxContext.Generation) _tried = _loaded = false;
        if (!_tried && Gfx.Ready)
        {
            _tried = true;
            _gen = GfxContext.Generation;
            _model = Raylib.LoadModel(_file);
            _loaded = _model.MeshCount > 0;
            if (!_loaded) Log.Error($"{_file}: the model has no meshes or could not be read");
        }
        model = _model;
        return _loaded;
    }

    /// <summary>The model's meshes with their own transforms.</summary>
    internal unsafe int MeshCount => _loaded ? _model.MeshCount : 0;

    internal unsafe Mesh MeshAt(int i) => _model.Meshes[i];

    internal Matrix4x4 BaseTransform => Gfx.ToRl(_model.Transform);
}
