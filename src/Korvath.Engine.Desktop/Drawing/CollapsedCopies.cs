using Korvath.Engine.Logging;
using Korvath.Engine.Rendering;

namespace Korvath.Engine.Desktop.Drawing;

/// <summary>
/// One mesh's coarse copies made by <see cref="EdgeCollapse"/> on a worker thread: a car's take some hundreds of
/// milliseconds, a hitch no frame may take, so the grid's copies are drawn until these are done. The worker reads only
/// its own snapshot of the mesh and hands the copies over through one published field.
/// </summary>
internal sealed class CollapsedCopies
{
    /// <summary>
    /// The levels made by collapsing, the finest first. Coarser than the fourth (22 cells) a car's collapsed copy keeps
    /// about as many triangles as the grid's, whose cells then swallow whole small parts, and takes longer to make.
    /// </summary>
    public const int CollapsedLevels = 4;

    /// <summary>
    /// Meshes of fewer vertices keep their grid copies: a wheel's tyre and rim have designed stand-ins lighter than
    /// either copy, and a city block's props a few hundred triangles; the cars' merged bodies and far looks (7,000 to
    /// 16,000 vertices) are what collapsing thins, at most a second of a worker's time each.
    /// </summary>
    public const int FromVertices = 4000;

    private Mesh?[]? _made;
    private Mesh? _snapshot;

    private CollapsedCopies()
    {
    }

    /// <summary>The copies of the first <see cref="CollapsedLevels"/> levels (null where a level keeps too much), once made; null until then.</summary>
    public Mesh?[]? Made => Volatile.Read(ref _made);

    /// <summary>
    /// Starts making the copies of <paramref name="source"/> through <paramref name="run"/> (a worker, or at once in
    /// tests); the source's arrays are copied first, here, so the mesh may change or be let go meanwhile. A failure is
    /// logged and leaves every level to the grid.
    /// </summary>
    public static CollapsedCopies Start(Mesh source, Action<Action> run, Log? log)
    {
        var copies = new CollapsedCopies { _snapshot = Snapshot(source) };
        run(() =>
        {
            // Dropped before the worker came to it (the mesh edited, swept or its level unloaded): nothing to make.
            if (Interlocked.Exchange(ref copies._snapshot, null) is not { } snapshot) return;
            Mesh?[] made;
            try
            {
                made = EdgeCollapse.Levels(snapshot, MeshDetail.CellsAcross[..CollapsedLevels]);
            }
            catch (Exception exception)
            {
                log?.Exception(exception, $"Making the coarse copies of \"{snapshot.Name}\" failed; the grid's are drawn");
                made = [];
            }
            Volatile.Write(ref copies._made, made);
        });
        return copies;
    }

    /// <summary>
    /// Lets go of copies no longer wanted: a making not yet started is skipped, and the mesh's snapshot goes at once
    /// rather than waiting in the worker's queue; one already under way finishes and is let go unused.
    /// </summary>
    public void Cancel() => Volatile.Write(ref _snapshot, null);

    private static Mesh Snapshot(Mesh source)
    {
        var copy = new Mesh(source.Name)
        {
            Vertices = (System.Numerics.Vector3[])source.Vertices.Clone(),
            Normals = (System.Numerics.Vector3[])source.Normals.Clone(),
            Uv = (System.Numerics.Vector2[])source.Uv.Clone(),
            Colors = (Korvath.Engine.Mathematics.Color[]?)source.Colors?.Clone(),
        };
        for (var s = 0; s < source.SubMeshCount; s++) copy.SetIndices(s, (int[])source.GetIndices(s).Clone());
        return copy;
    }
}
