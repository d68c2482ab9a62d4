namespace Quorvel.Engine.UI;

/// <summary>A built UI mesh: vertices local to the graphic's pivot and triangle indices.</summary>
public sealed class Mesh
{
    private UIVertex[] _vertices = Array.Empty<UIVertex>();
    private int[] _indices = Array.Empty<int>();

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<UIVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Grows each time the mesh content is replaced.</summary>
    public long Version { get; private set; }

    /// <summary>
    /// Where a renderer keeps what it derives from the mesh (bounds and the like, checked against
    /// <see cref="Version"/>), so it need not look the mesh up in a table of its own on every frame.
    /// </summary>
    public object? RendererData { get; set; }

    internal void Set(List<UIVertex> vertices, List<int> indices)
    {
        if (_vertices.Length < vertices.Count) _vertices = new UIVertex[vertices.Count];
        if (_indices.Length < indices.Count) _indices = new int[indices.Count];
        vertices.CopyTo(_vertices);
        indices.CopyTo(_indices);
        VertexCount = vertices.Count;
        IndexCount = indices.Count;
        Version++;
    }
}
