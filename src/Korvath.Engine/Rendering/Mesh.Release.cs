namespace Korvath.Engine.Rendering;

public sealed partial class Mesh
{
    private RemakeOnRead<Mesh> _release;
    private int _releasedVertexCount;

    /// <summary>Whether the arrays are in memory: false from a release (<see cref="ReleaseData"/>, <see cref="Uploaded"/>) until the next read of one.</summary>
    public bool HasData => !_release.IsLetGo;

    /// <summary>The number of vertices, known without making released arrays again.</summary>
    public int VertexCount => _release.IsLetGo ? _releasedVertexCount : _vertices.Length;

    /// <summary>
    /// Lets go of the vertex, normal, texture, colour and index arrays of a mesh nothing reads for now (a body-kit
    /// look that starts hidden). Name, bounds, version and sub-mesh count stay; the first read or write of any array
    /// calls <paramref name="rebuild"/> once for a mesh of the same shape and takes its arrays, so a reader never
    /// sees the release; a mesh made again with another vertex or sub-mesh count is refused with an
    /// <see cref="InvalidOperationException"/> on that read. Only the code that made the mesh may release it, since
    /// only it can make the same mesh again.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="rebuild"/> is null.</exception>
    public void ReleaseData(Func<Mesh> rebuild)
    {
        ArgumentNullException.ThrowIfNull(rebuild);
        EnsureData();
        _release.LetGo(rebuild);
        EmptyArrays();
    }

    /// <summary>
    /// Lets the arrays go each time the drawing side has its own copy of them (see <see cref="Uploaded"/>), for a mesh
    /// made once and only drawn after (a car's merged body or far look, a coarse copy): the software driver keeps that
    /// copy in this process's memory too. The first read after that (a new upload once the drawing side let its copy
    /// go) calls <paramref name="remake"/> once for a mesh of the same shape and takes its arrays, as after
    /// <see cref="ReleaseData"/>. An edit (an array or index list set, <see cref="MarkChanged"/>) ends this: the mesh
    /// keeps its arrays from then on. Only the code that made the mesh may ask this, since only it can make it again.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="remake"/> is null.</exception>
    public void LetGoOnceUploaded(Func<Mesh> remake) => _release.LetGoAtEachHandOver(remake);

    /// <summary>
    /// A mesh made by <paramref name="make"/> for drawing alone (a car's merged body or far look): its arrays go at once,
    /// since it may wait long before it is drawn (<see cref="ReleaseData"/>), and again each time the drawing side has
    /// them (<see cref="LetGoOnceUploaded"/>); a read in between makes them again with <paramref name="make"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="make"/> is null.</exception>
    public static Mesh MadeToDraw(Func<Mesh> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        var mesh = make();
        mesh.ReleaseData(make);
        mesh.LetGoOnceUploaded(make);
        return mesh;
    }

    /// <summary>
    /// The drawing side calls this once it holds what it needs of the current arrays (its buffers, or a coarse copy
    /// made from them): a mesh asked to be let go once uploaded lets its arrays go now. Name, bounds, version and
    /// sub-mesh count stay. Does nothing for any other mesh.
    /// </summary>
    public void Uploaded()
    {
        if (_release.HandedOver()) EmptyArrays();
    }

    /// <summary>
    /// This mesh when its arrays are in memory; otherwise a mesh of the same shape made again from its source and not
    /// kept, for a reader that needs the arrays only for a moment (a merge of a car's parts, a coarse copy): read
    /// through the mesh itself, the arrays would stay in memory until the drawing side next let them go.
    /// </summary>
    /// <exception cref="InvalidOperationException">The mesh made again has another shape (see <see cref="ReleaseData"/>).</exception>
    public Mesh WithArrays() => _release.Maker is { } maker ? Checked(maker()) : this;

    /// <summary>
    /// Makes released arrays again now (a look about to be shown) rather than on their first read, which may fall
    /// in a drawn frame; does nothing when the arrays are in memory.
    /// </summary>
    /// <exception cref="InvalidOperationException">The mesh made again has another shape (see <see cref="ReleaseData"/>).</exception>
    public void EnsureData()
    {
        if (_release.IsLetGo) _release.Remake(this, TakeArrays);
    }

    /// <summary>An edited mesh is no longer what its maker would make again: it keeps its arrays from now on.</summary>
    private void Edited() => _release.Edited(this, TakeArrays);

    private void EmptyArrays()
    {
        _releasedVertexCount = _vertices.Length;
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = null;
        for (var i = 0; i < _subMeshes.Count; i++) _subMeshes[i] = [];
    }

    private static void TakeArrays(Mesh mesh, Mesh made)
    {
        var source = mesh.Checked(made);
        mesh._vertices = source._vertices;
        mesh._normals = source._normals;
        mesh._uv = source._uv;
        mesh._colors = source._colors;
        for (var i = 0; i < mesh._subMeshes.Count; i++) mesh._subMeshes[i] = source._subMeshes[i];
    }

    /// <summary><paramref name="source"/>, made again for this mesh, with its arrays in memory.</summary>
    /// <exception cref="InvalidOperationException">
    /// The mesh made again has another vertex or sub-mesh count: its arrays are refused, since taking them would hand
    /// readers a different mesh under the same version.
    /// </exception>
    private Mesh Checked(Mesh source)
    {
        source.EnsureData();
        if (source._vertices.Length != _releasedVertexCount || source._subMeshes.Count != _subMeshes.Count)
        {
            throw new InvalidOperationException(
                $"Mesh \"{Name}\" was made again with {source._vertices.Length} vertices in {source._subMeshes.Count} sub-meshes, not {_releasedVertexCount} in {_subMeshes.Count}.");
        }
        return source;
    }
}
