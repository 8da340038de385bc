/*
 * Lays a regular grid over the plan, finer than its height samples, and lifts its points to the
 * plan's ground height. The first pass adds the vertices row by row; the second splits each square
 * outside the holes into two triangles, listed under the material at its centre. The first must
 * finish before the second, as AddUp reads vertex positions to choose the winding.
 */
using System.Numerics;

namespace Candlewake.Content.Levels;

/// <summary>Turns a terrain plan into one triangle mesh (collider and drawing), holes left out.</summary>
public static class TerrainGeometry
{
    public static GeoMesh Build(TerrainPlan plan)
    {
        var mesh = new GeoMesh { Name = plan.Group, Role = SurfaceRole.Floor };
        int n = plan.Detail;
        // Neighbouring cells share edge points: 3 sample columns at detail 4 give 2 * 4 + 1 = 9
        // vertices.
        int cols = (plan.SampleColumns - 1) * n + 1, rows = (plan.SampleRows - 1) * n + 1;
        float step = plan.Cell / n;
        Vector3 Flat(int c, int r) => plan.Origin + plan.ColumnAxis * (c * step) + plan.RowAxis * (r * step);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                Vector3 p = Flat(c, r);
                p.Y = plan.HeightAt(p.X, p.Z);
                mesh.Vertices.Add(p);
            }
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < cols; c++)
            {
                Vector3 centre = (Flat(c, r) + Flat(c + 1, r + 1)) * 0.5f;
                if (plan.InHole(centre.X, centre.Z)) continue;
                string material = plan.MaterialAt(centre.X, centre.Z);
                if (!mesh.Triangles.TryGetValue(material, out List<int> tris)) mesh.Triangles[material] = tris = new List<int>();
                // Vertices under holes are kept, so this row-by-row index holds across the whole
                // grid.
                int i00 = r * cols + c, i10 = i00 + 1, i01 = i00 + cols, i11 = i01 + 1;
                AddUp(mesh, tris, i00, i10, i11);
                AddUp(mesh, tris, i00, i11, i01);
            }
        return mesh;
    }

    /// <summary>Adds a triangle wound so that it faces up, whatever way the grid axes run.</summary>
    private static void AddUp(GeoMesh mesh, List<int> tris, int a, int b, int c)
    {
        // With columns along +x and rows along +z this normal points down, so b and c are swapped.
        Vector3 n = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
        if (n.Y >= 0) { tris.Add(a); tris.Add(b); tris.Add(c); }
        else { tris.Add(a); tris.Add(c); tris.Add(b); }
    }
}
