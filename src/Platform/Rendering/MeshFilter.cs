namespace Candlewake.Platform;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh m_mesh;
    [NotCopied] private bool m_ownMesh;

    /// <summary>The mesh, possibly shared with other filters.</summary>
    public Mesh SharedMesh
    {
        get => m_mesh;
        set { m_mesh = value; m_ownMesh = false; }
    }

    /// <summary>This filter's own mesh: copied from the shared one on first access, so edits stay here.</summary>
    public Mesh Mesh
    {
        get
        {
            if (m_mesh != null && !m_ownMesh) { m_mesh = m_mesh.Copy(); m_ownMesh = true; }
            return m_mesh;
        }
        set { m_mesh = value; m_ownMesh = value != null; }
    }
}
