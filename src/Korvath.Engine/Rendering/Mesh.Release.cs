namespace Korvath.Engine.Rendering;

public sealed partial class Mesh
{
    private Func<Mesh>? _rebuild;
    private int _releasedVertexCount;

    /// <summary>Whether the arrays are in memory: false from <see cref="ReleaseData"/> until the next read of one.</summary>
    public bool HasData => _rebuild is null;

    /// <summary>The number of vertices, known without making released arrays again.</summary>
    public int VertexCount => _rebuild is null ? _vertices.Length : _releasedVertexCount;

    /// <summary>
    /// Lets go of the vertex, normal, texture, colour and index arrays of a mesh nothing reads for now (a body-kit
    /// look that starts hidden). Name, bounds, version and sub-mesh count stay; the first read or write of any array
    /// calls <paramref name="rebuild"/> once for a mesh of the same shape and takes its arrays, so a reader never
    /// sees the release; a mesh made again with another vertex or sub-mesh count is refused with an
    /// <see cref="InvalidOperationException"/> on that read. Only the code that made the mesh may release it, since only it can make the same mesh again.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="rebuild"/> is null.</exception>
    public void ReleaseData(Func<Mesh> rebuild)
    {
        ArgumentNullException.ThrowIfNull(rebuild);
        if (_rebuild is not null) Rebuild();
        _releasedVertexCount = _vertices.Length;
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = null;
        for (var i = 0; i < _subMeshes.Count; i++) _subMeshes[i] = [];
        _rebuild = rebuild;
    }

    /// <summary>
    /// Makes released arrays again now (a look about to be shown) rather than on their first read, which may fall
    /// in a drawn frame; does nothing when the arrays are in memory.
    /// </summary>
    /// <exception cref="InvalidOperationException">The mesh made again has another shape (see <see cref="ReleaseData"/>).</exception>
    public void EnsureData()
    {
        if (_rebuild is not null) Rebuild();
    }

    /// <exception cref="InvalidOperationException">
    /// The mesh made again has another vertex or sub-mesh count: its arrays are refused and the mesh stays released,
    /// since taking them would hand readers a different mesh under the same version.
    /// </exception>
    private void Rebuild()
    {
        var rebuild = _rebuild!;
        _rebuild = null;
        Mesh source;
        try
        {
            source = rebuild();
            if (source._rebuild is not null) source.Rebuild();
        }
        catch
        {
            // Still released: a failed rebuild must not leave the emptied arrays looking like the mesh.
            _rebuild = rebuild;
            throw;
        }
        if (source._vertices.Length != _releasedVertexCount || source._subMeshes.Count != _subMeshes.Count)
        {
            _rebuild = rebuild;
            throw new InvalidOperationException(
                $"Mesh \"{Name}\" was made again with {source._vertices.Length} vertices in {source._subMeshes.Count} sub-meshes, not {_releasedVertexCount} in {_subMeshes.Count}.");
        }
        _vertices = source._vertices;
        _normals = source._normals;
        _uv = source._uv;
        _colors = source._colors;
        for (var i = 0; i < _subMeshes.Count; i++) _subMeshes[i] = source._subMeshes[i];
    }
}
