/*
 * Copies decal templates, densities and sizes onto the dresser components that surface objects
 * already carry, choosing them by the area in each object's name and, for walls and windows, by
 * whether a room lies beyond a face. Run is the entry: it collects surfaces and breakable panes,
 * passes each surface through Fit, then has AddPanes glaze the windows left without a breakable
 * pane. Fit only sets fields and, for a boarded window, adds an empty holder; the boards come
 * later, when DressingPass.Prepare calls GenerateBoards. Choices that vary between windows come
 * from a hash of the object's name, so no random state is shared.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content.Dressing;

/// <summary>
/// Fits the dressers that sit on the level's surfaces to their place: the stains, rubble and
/// stalagmites of each area's style, each wall face dressed as an inside or an outside face, and
/// every window's curtains, glass or boards.
/// </summary>
public static class DressingAttach
{
    public const string GlassName = "Glass";
    /// <summary>Every how many windows of the house one is boarded up (by a hash of its name, so the same ones each run).</summary>
    public const int BoardedOneIn = 6;

    public static int Run(Scene scene, LevelBuild level, DressingTemplates t)
    {
        var surfaces = new List<clSurface>();
        var panes = new List<Vector3>();
        // Reads the whole scene before fitting anything: Fit searches the finished pane list, and
        // both Fit and AddPanes create new objects in the scene.
        foreach (GameObject go in scene.AllObjects)
        {
            clSurface s = go.GetComponent<clSurface>();
            if (s != null) surfaces.Add(s);
            if (go.CompareTag("BreakableGlass")) panes.Add(go.Transform.Position);
        }
        var glass = new Dictionary<Transform, List<clSurface>>();
        foreach (clSurface s in surfaces)
        {
            Fit(s, level.Rooms, t, panes);
            // Only windows with a parent and no breakable pane nearby go on to be glazed. The
            // limit is a squared distance, so 0.8 means about 0.89 units from the window's centre.
            // Boarded windows pass this test too and get glass behind their boards.
            if (s.m_kind != clSurface.SurfaceKind.Window || s.Transform.Parent == null || panes.Exists(p => Vector3.DistanceSquared(p, s.Transform.Position) < 0.8f)) continue;
            if (!glass.TryGetValue(s.Transform.Parent, out var list)) glass[s.Transform.Parent] = list = new List<clSurface>();
            list.Add(s);
        }
        // Grouping by parent gives one merged mesh, and so one renderer, per holder instead of one
        // per window.
        foreach (var (holder, windows) in glass) AddPanes(holder, windows);
        return surfaces.Count;
    }

    /// <summary>"Floor - House Ground Floor 12" is in the area "House Ground Floor".</summary>
    public static string AreaOf(string surfaceName)
    {
        int dash = surfaceName.IndexOf(" - ", StringComparison.Ordinal);
        string rest = dash < 0 ? surfaceName : surfaceName[(dash + 3)..];
        // Only a trailing whole number is cut off: "Wall - Attic 3" gives "Attic", while "Wall -
        // Bell Tower" keeps both words because "Tower" does not parse. The result must match a
        // name in DressingStyle.For exactly, or the surface gets the Outside style.
        int space = rest.LastIndexOf(' ');
        return space > 0 && int.TryParse(rest[(space + 1)..], out _) ? rest[..space] : rest;
    }

    /// <summary>
    /// A style's null kind becomes a null template, which clears that size class on the dresser.
    /// </summary>
    private static Transform Decal(DressingTemplates t, DecalKind? kind) => kind == null ? null : t.Decal(kind.Value);

    public static void Fit(clSurface s, LevelRooms rooms, DressingTemplates t, List<Vector3> panes)
    {
        GameObject go = s.GameObject;
        DressingStyle style = DressingStyle.For(AreaOf(go.Name));
        clDecoratedSurface dresser = go.GetComponent<clDecoratedSurface>();
        if (dresser != null) dresser.m_batched = true;
        switch (s.m_kind)
        {
            case clSurface.SurfaceKind.Floor:
            {
                clFloor f = go.GetComponent<clFloor>();
                // A surface without its matching dresser component is left as it is.
                if (f == null) return;
                f.m_originalLocalScale = s.m_size;
                f.m_prefabDecals = Decal(t, style.FloorFull);
                f.m_prefabDecalsHalf = Decal(t, style.FloorHalf);
                f.m_prefabDecalsQuarter = Decal(t, style.FloorQuarter);
                f.m_decalDensity = style.FloorDensity;
                // With a rubble amount of zero, both rubble fields keep the values they already
                // had.
                if (style.Rubble > 0f) { f.m_prefabsRubble = style.RedRubble ? t.RedRubble : t.Rubble; f.m_rubbleDensity = style.Rubble; }
                break;
            }
            case clSurface.SurfaceKind.Ceiling:
            {
                clCeiling c = go.GetComponent<clCeiling>();
                if (c == null) return;
                c.m_originalLocalScale = s.m_size;
                c.m_prefabDecals = Decal(t, style.CeilingFull);
                c.m_prefabDecalsQuarter = Decal(t, style.CeilingQuarter);
                c.m_decalDensity = style.CeilingDensity;
                if (style.Stalagmites > 0f) { c.m_prefabsStalagmites = t.Stalagmites; c.m_stalagmitesDensity = style.Stalagmites; }
                break;
            }
            case clSurface.SurfaceKind.Carpet:
            {
                clCarpet c = go.GetComponent<clCarpet>();
                if (c == null) return;
                // A carpet takes its extent from X and Z, and its stains below are fixed rather
                // than taken from the area's style.
                c.m_meshSize = new Vector2(s.m_size.X, s.m_size.Z);
                c.m_prefabDecalsHalf = t.Decal(DecalKind.Dust);
                c.m_prefabDecalsQuarter = t.Decal(DecalKind.Dirt);
                c.m_decalDensity = 0.6f;
                break;
            }
            case clSurface.SurfaceKind.Wall:
                FitWall(s, go.GetComponent<clWallDecorator>(), rooms, style, t);
                break;
            case clSurface.SurfaceKind.Window:
                FitWindow(s, go.GetComponent<clWindow>(), rooms, t, panes);
                break;
        }
    }

    private static void FitWall(clSurface s, clWallDecorator w, LevelRooms rooms, DressingStyle style, DressingTemplates t)
    {
        if (w == null) return;
        w.m_originalLocalScale = s.m_size;
        w.m_prefabDecals = Decal(t, style.WallFull);
        w.m_prefabDecalsHalf = Decal(t, style.WallHalf);
        w.m_prefabDecalsQuarter = Decal(t, style.WallQuarter);
        w.m_decalDensity = style.WallDensity;
        // Walls get 0.6 of the style's rubble amount, so the Crypt's 1.2 becomes 0.72.
        if (style.Rubble > 0f) { w.m_prefabsRubble = style.RedRubble ? t.RedRubble : t.Rubble; w.m_rubbleDensity = style.Rubble * 0.6f; }
        // Half the height is the fallback for a wall with no room on either side; the loop below
        // replaces it when it finds one.
        w.m_floorOffsetY = s.m_size.Y * 0.5f;
        Vector3 centre = s.Transform.Position;
        foreach (clSurface.Faces face in new[] { clSurface.Faces.Front, clSurface.Faces.Back })
        {
            if (!s.HasFace(face)) continue;
            Vector3 n = s.Normal(face);
            // Probes 0.4 beyond the face, so a wall 0.2 thick is tested 0.5 from its centre. No
            // room at that point makes the face an outside one.
            clRoom room = rooms.At(centre + n * (s.m_size.Z * 0.5f + 0.4f));
            bool inside = room != null;
            // When rooms lie on both sides, the back face is handled last and its room decides the
            // offset.
            if (inside) w.m_floorOffsetY = centre.Y - (room.m_bounds.Min.Y + 0.2f);
            SetFace(w, n, inside);
        }
    }

    /// <summary>Marks the world-axis face a normal points through as dressed (inside) or as an outside face.</summary>
    private static void SetFace(clWallDecorator w, Vector3 n, bool inside)
    {
        // The larger horizontal component picks the axis, with ties going to X, so a turned wall
        // still maps to one of four faces. Flags are only ever set here, so the two faces of a
        // wall add up.
        if (MathF.Abs(n.X) >= MathF.Abs(n.Z))
        {
            if (n.X > 0f) { if (inside) w.m_decorateXPlus = true; else w.m_outdoorsXPlus = true; }
            else { if (inside) w.m_decorateXMinus = true; else w.m_outdoorsXMinus = true; }
        }
        else
        {
            if (n.Z > 0f) { if (inside) w.m_decorateZPlus = true; else w.m_outdoorsZPlus = true; }
            else { if (inside) w.m_decorateZMinus = true; else w.m_outdoorsZMinus = true; }
        }
    }

    /// <summary>
    /// The factory runs only on the first request; later calls return the same cached material, so
    /// changing it would change all the panes.
    /// </summary>
    private static Material Glass => DressingTemplates.SharedMaterial("Window Glass", () => new Material("Window Glass")
    {
        Color = new Color(0.45f, 0.52f, 0.55f, 0.22f), Transparent = true, DoubleSided = true, Shininess = 80f, ReflColor = new Color(0.25f, 0.28f, 0.3f),
    });

    private static void FitWindow(clSurface s, clWindow w, LevelRooms rooms, DressingTemplates t, List<Vector3> panes)
    {
        if (w == null) return;
        string area = AreaOf(s.GameObject.Name);
        bool house = area is "House Ground Floor" or "House First Floor" or "Attic";
        Vector3 centre = s.Transform.Position, forward = s.Transform.Forward;
        w.m_openingSize = s.GetBounds().Size;
        // Only the front side is probed; false says nothing about whether a room lies behind.
        w.m_frontIsInside = rooms.At(centre + forward * (s.m_size.Z * 0.5f + 0.4f)) != null;
        w.m_prefabCurtainsLowQuality = t.CurtainsLow;
        w.m_prefabCurtains = t.Curtains;
        w.m_prefabCurtainsWithPhysics = t.CurtainsCloth;
        // The curtain sets are used unscaled at an opening 1.2 wide; one of 1.8 stretches them by
        // 1.5 along X.
        w.m_curtainScale = new Vector3(s.m_size.X / 1.2f, 1f, 1f);
        // One hash drives both choices below. With 30, the remainder by 7 is 2, so curtains hang,
        // and 30 / 7 % 4 is 0, giving enum value 1; the range is 1 to 4. With 31, the remainder by
        // 7 is 3, leaving only the rod, and the remainder by 6 is 1, so a house window without a
        // breakable pane is also boarded.
        uint hash = Hash(s.GameObject.Name);
        // Curtains in the house only; one window in seven keeps just its rod.
        w.m_curtainType = !house ? clWindow.Curtains.None
            : hash % 7 == 3 ? clWindow.Curtains.OnlyRod
            : (clWindow.Curtains)(1 + (int)(hash / 7 % 4));

        bool hasPane = panes.Exists(p => Vector3.DistanceSquared(p, centre) < 0.8f);
        bool boarded = house && !hasPane && hash % BoardedOneIn == 1;
        w.m_type = boarded ? clWindow.Type.Boarded : clWindow.Type.WithGlasses;
        if (boarded)
        {
            var holder = new GameObject(clWindow.BoardedName);
            holder.Transform.SetParent(s.Transform, false);
            // BoardFor rounds the width to tenths, so an opening of 1.24 shares the 1.2 template,
            // whose board is 1.45 long.
            w.m_prefabBoard = t.BoardFor(s.m_size.X);
            // Our openings are 1.2 m high: three or four boards 0.3 apart from just above the sill.
            w.m_boardsBelow = s.m_size.Y * 0.5f - 0.12f;
            w.m_boardPitch = 0.3f;
            w.m_boardsOut = s.m_size.Z * 0.5f + 0.03f;
        }
    }

    /// <summary>
    /// Panes across the openings that the player cannot climb through: one drawn mesh for all the
    /// windows under one object, and a collider in each opening.
    /// </summary>
    private static void AddPanes(Transform holder, List<clSurface> windows)
    {
        var root = new GameObject(GlassName + " - " + holder.GameObject.Name);
        root.Transform.SetParent(holder, false);
        var parts = new List<MeshPart>(windows.Count);
        // Each part goes from window space to world and then into the holder's space. The matrices
        // multiply in that order because System.Numerics uses row vectors, and the root sits at
        // the holder's origin, so the merged mesh lands on the openings.
        Matrix4x4 toHolder = holder.WorldToLocalMatrix;
        foreach (clSurface s in windows)
        {
            var size = new Vector3(s.m_size.X, s.m_size.Y, 0.01f);
            parts.Add(new MeshPart(MeshBuilder.Box(size), s.Transform.LocalToWorldMatrix * toHolder));
            // The collider hangs under its own window, so it follows that window's position and
            // rotation without any matrix work.
            var pane = new GameObject(GlassName);
            pane.Transform.SetParent(s.Transform, false);
            pane.AddComponent<BoxCollider>().Size = size;
        }
        root.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Merge(parts, false, "Window Panes");
        root.AddComponent<MeshRenderer>().SharedMaterial = Glass;
    }

    private static uint Hash(string s)
    {
        // FNV-1a style hashing over UTF-16 units, relying on uint wraparound. string.GetHashCode
        // would not do, since .NET randomises it per process and the windows would change between
        // runs.
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }
}
