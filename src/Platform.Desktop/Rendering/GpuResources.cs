namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// Every GPU copy made while the window lives. Copies whose mesh or texture was collected are
/// released by a sweep every few seconds; everything is released when the window closes.
/// </summary>
internal static class GpuResources
{
    private const int SweepInterval = 300;
    private static readonly List<GpuMesh> sm_meshes = new();
    private static readonly List<GpuTexture> sm_textures = new();
    private static int sm_frame;

    public static void Track(GpuMesh m) => sm_meshes.Add(m);
    public static void Track(GpuTexture t) => sm_textures.Add(t);

    public static int MeshCount => sm_meshes.Count;

    /// <summary>Called once per drawn frame.</summary>
    public static void Tick()
    {
        if (++sm_frame % SweepInterval != 0) return;
        for (int i = sm_meshes.Count - 1; i >= 0; i--)
        {
            if (sm_meshes[i].OwnerAlive) continue;
            sm_meshes[i].Release();
            sm_meshes.RemoveAt(i);
        }
        for (int i = sm_textures.Count - 1; i >= 0; i--)
        {
            if (sm_textures[i].OwnerAlive) continue;
            sm_textures[i].Release();
            sm_textures.RemoveAt(i);
        }
    }

    public static void ReleaseAll()
    {
        foreach (GpuMesh m in sm_meshes)
        {
            m.Release();
            if (m.Owner.TryGetTarget(out Mesh mesh)) mesh.BackendData = null;
        }
        foreach (GpuTexture t in sm_textures)
        {
            t.Release();
            if (t.Owner.TryGetTarget(out Texture2D texture)) texture.BackendData = null;
        }
        sm_meshes.Clear();
        sm_textures.Clear();
    }
}
