/*
 * Builds each surface's pixels on the CPU. SurfaceTextures calls a recipe with an edge length and
 * a seed; the recipe makes its own TileNoise and hands Paint a lambda that turns one point of the
 * tile into a colour. Paint runs that lambda for every pixel and packs the results into a
 * Texture2D. Cookie fills its own buffer instead, because its pattern is radial and grey and its
 * texture needs other settings. Noise and pixel buffer are local to each call and the class has no
 * fields, so recipes share no state here. Within a recipe colours are layered in order: a later
 * Mix covers earlier ones, and a closing Scale darkens or lightens the lot.
 */
using Candlewake.Platform;

namespace Candlewake.Content.Textures;

/// <summary>The per-material recipes: each writes RGBA bytes pixel by pixel from noise.</summary>
internal static class TexturePainter
{
    /// <summary>
    /// Maps a point of the tile to a colour with channels nominally in 0..1. Paint passes only
    /// coordinates strictly between 0 and 1, and the recipes lean on that: casting to int and
    /// taking "% 1f" act as floor and fraction only for values that aren't negative.
    /// </summary>
    private delegate (float r, float g, float b) Shade(float u, float v);

    /// <summary>
    /// Calls shade once per pixel, row by row on the calling thread, so a 256-pixel texture costs
    /// 65,536 calls and anything constant belongs outside the lambda. Alpha is always 255.
    /// </summary>
    private static Texture2D Paint(string name, int size, Shade shade)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            // The half-pixel offset samples pixel centres. At size 256 the coordinates run from
            // about 0.002 to 0.998, so v times a row count never reaches that count and a row
            // index stays within 0..rows-1.
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                var (r, g, b) = shade(u, v);
                int i = (y * size + x) * 4;
                rgba[i] = Texture2D.ToByte(r); rgba[i + 1] = Texture2D.ToByte(g); rgba[i + 2] = Texture2D.ToByte(b); rgba[i + 3] = 255;
            }
        }
        return new Texture2D(size, size, rgba, name);
    }

    /// <summary>
    /// Does not clamp t, so a weight above 1 goes past b. Mix inherits this, which matters wherever
    /// a recipe adds two masks together to form one weight.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Smoothstep: 0 at e0, 1 at e1, flat beyond both. The edges may be given in falling order to
    /// get a falling ramp: Smooth(1, 0.94, 0.97) has t = 0.5 and returns 0.5, while x = 0.9 returns
    /// 1. The two edges must differ, or the division is by zero.
    /// </summary>
    private static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f); return t * t * (3f - 2f * t); }
    private static (float, float, float) Mix((float r, float g, float b) a, (float r, float g, float b) b, float t)
        => (Lerp(a.r, b.r, t), Lerp(a.g, b.g, t), Lerp(a.b, b.b, t));
    /// <summary>
    /// k may exceed 1 to brighten; nothing is limited here.
    /// </summary>
    private static (float, float, float) Scale((float r, float g, float b) c, float k) => (c.r * k, c.g * k, c.b * k);

    /// <summary>Six planks across, staggered end joints, long grain with rings and knots, dark seams.</summary>
    public static Texture2D WoodPlanks(int size, int seed)
    {
        var n = new TileNoise(seed);
        const int planks = 6;
        return Paint("Wood Planks", size, (u, v) =>
        {
            float pv = v * planks;
            int plank = (int)pv;
            float across = pv - plank;
            // Each plank slides by its own amount, 0 to 0.9 of a tile, so the end joints of
            // neighbouring planks don't line up. The hash depends on the plank alone, which keeps
            // the shift constant along its length.
            float shift = Hash(plank, seed) * 0.9f;
            float along = u + shift;
            float segment = along * 2f;            // each plank row has two boards per tile
            int whole = (int)MathF.Floor(segment);
            float inBoard = segment - whole;
            // Reducing to 0 or 1 keeps a board's tone the same where it runs over the tile edge.
            // With a shift of 0.6, u near 0 gives segment 1.2 and whole 1, while u near 1 gives
            // 3.2 and whole 3; both become board 1. Hashing whole itself would give the two halves
            // different tones.
            int board = ((whole % 2) + 2) % 2;   // two boards per row, the same ones on every tile
            float tone = 0.75f + 0.35f * Hash(plank * 7 + board, seed + 1);
            float grain = n.Fbm(along, v, 4, 48, 4);
            // The hash of board and plank moves the phase of the sine, so the rings do not carry
            // on unbroken from one board to the next.
            float rings = 0.5f + 0.5f * MathF.Sin((grain * 14f + across * 3f + Hash(board, plank) * 6f) * MathF.PI);
            float knot = Smooth(0.78f, 0.9f, n.Fbm(along, v, 8, 16, 2));
            // Four ramps multiplied, so touching any one side of the board pulls seam to 0 and
            // brightness to a quarter. The limits differ because the units do: 0.06 of a plank is
            // 0.01 of the tile, and 0.012 of a board is 0.006, which gives gaps of similar width.
            float seam = Smooth(0.0f, 0.06f, across) * Smooth(1.0f, 0.94f, across) * Smooth(0f, 0.012f, inBoard) * Smooth(1f, 0.988f, inBoard);
            var light = (0.55f, 0.36f, 0.2f);
            var dark = (0.3f, 0.18f, 0.09f);
            var c = Mix(dark, light, 0.35f + 0.4f * rings * (0.6f + 0.4f * grain));
            c = Mix(c, (0.18f, 0.1f, 0.05f), knot * 0.8f);
            float dirt = n.Fbm(u, v, 3, 4) * 0.35f;
            return Scale(c, tone * (0.25f + 0.75f * seam) * (1f - dirt));
        });
    }

    /// <summary>Irregular grey blocks with recessed mortar, chipped edges and lichen-dark patches.</summary>
    public static Texture2D Stone(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Stone", size, (u, v) =>
        {
            // Bends the lookup position before the cells are read, so the joints come out ragged
            // instead of straight. Swapping u and v in the second call gets a different offset for
            // wv from the same noise.
            float wu = u + (n.Fbm(u, v, 4, 3) - 0.5f) * 0.05f, wv = v + (n.Fbm(v, u, 4, 3) - 0.5f) * 0.05f;
            n.Cells(wu, wv, 5, out float cell, out float edge);
            // Reads the opposite way to its name: 0 in the joint, 1 on the face of the block. The
            // last Mix depends on that direction.
            float mortar = Smooth(0.03f, 0.09f, edge);
            float rough = n.Fbm(u, v, 16, 4);
            var stone = Mix((0.32f, 0.31f, 0.3f), (0.52f, 0.5f, 0.47f), cell * 0.7f + rough * 0.3f);
            stone = Mix(stone, (0.22f, 0.24f, 0.18f), Smooth(0.6f, 0.8f, n.Fbm(u, v, 3, 3)) * 0.6f);
            var joint = (0.16f, 0.15f, 0.14f);
            return Scale(Mix(joint, stone, mortar), 0.8f + 0.35f * n.Fbm(u, v, 32, 2));
        });
    }

    /// <summary>Off-white plaster: soft blotches, hairline cracks and water stains.</summary>
    public static Texture2D Plaster(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Plaster", size, (u, v) =>
        {
            float blotch = n.Fbm(u, v, 3, 4);
            float fine = n.Fbm(u, v, 32, 3);
            n.Cells(u, v, 3, out _, out float edge);
            float crack = 1f - Smooth(0f, 0.015f, edge) * 1f;
            // Masks the cracks with a second noise. Without it every cell border would show and
            // the wall would look like a complete net of cracks.
            crack *= Smooth(0.55f, 0.7f, n.Fbm(u, v, 6, 2));
            float stain = Smooth(0.55f, 0.75f, n.Fbm(u + 0.3f, v, 2, 3));
            var c = Mix((0.62f, 0.59f, 0.52f), (0.75f, 0.72f, 0.65f), blotch);
            c = Mix(c, (0.45f, 0.38f, 0.27f), stain * 0.5f);
            return Scale(c, (0.9f + 0.12f * fine) * (1f - crack * 0.45f));
        });
    }

    /// <summary>Faded striped wallpaper with a repeating floral motif, yellowed and stained.</summary>
    public static Texture2D Wallpaper(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Wallpaper", size, (u, v) =>
        {
            // Distance from the middle of a quarter-tile column, so the mask is 1 only near the
            // column borders and the stripes fall between the flowers, which sit at the middle.
            float stripe = Smooth(0.42f, 0.45f, MathF.Abs(((u * 4f) % 1f) - 0.5f));
            float mu = (u * 4f) % 1f - 0.5f, mv = (v * 4f) % 1f - 0.5f;
            float r = MathF.Sqrt(mu * mu + mv * mv), a = MathF.Atan2(mv, mu);
            // Five petals, made by letting the radius vary with the angle. The half-way edge lies
            // at r = 0.2 + 0.06 * cos(5a): 0.26 at a petal's tip and 0.14 in the notch between
            // two.
            float petal = Smooth(0.22f, 0.18f, r - 0.06f * MathF.Cos(a * 5f));
            float centre = Smooth(0.06f, 0.04f, r);
            var paper = (0.42f, 0.36f, 0.28f);
            var ink = (0.24f, 0.16f, 0.16f);
            var c = Mix(paper, ink, petal * 0.6f + stripe * 0.35f);
            c = Mix(c, (0.5f, 0.42f, 0.2f), centre * 0.5f);
            float age = n.Fbm(u, v, 3, 4);
            float stain = Smooth(0.6f, 0.8f, n.Fbm(u, v * 0.5f + 0.2f, 2, 4));
            c = Mix(c, (0.3f, 0.25f, 0.16f), stain * 0.6f);
            return Scale(c, (0.8f + 0.3f * age) * (0.92f + 0.08f * n.Fbm(u, v, 64, 2)));
        });
    }

    /// <summary>Deep red pile with a diamond pattern and worn, dusty patches.</summary>
    public static Texture2D Carpet(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Carpet", size, (u, v) =>
        {
            float du = MathF.Abs(((u * 4f) % 1f) - 0.5f), dv = MathF.Abs(((v * 4f) % 1f) - 0.5f);
            // du + dv is constant along a diamond around the cell centre, so this draws an outline
            // at 0.35, solid within 0.02 of it and gone by 0.05. As 0.35 is less than half a cell,
            // neighbouring diamonds don't touch.
            float diamond = Smooth(0.05f, 0.02f, MathF.Abs(du + dv - 0.35f));
            float pile = n.Fbm(u, v, 64, 2);
            float wear = Smooth(0.55f, 0.8f, n.Fbm(u, v, 2, 3));
            var c = Mix((0.32f, 0.05f, 0.05f), (0.6f, 0.45f, 0.2f), diamond * 0.7f);
            c = Mix(c, (0.3f, 0.24f, 0.2f), wear * 0.45f);
            return Scale(c, 0.7f + 0.5f * pile);
        });
    }

    /// <summary>Dense blades of dull green and straw with earth showing through.</summary>
    public static Texture2D Grass(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Grass", size, (u, v) =>
        {
            float blades = n.Fbm(u, v, 96, 12, 3);
            float clumps = n.Fbm(u, v, 4, 3);
            float straw = Smooth(0.6f, 0.75f, n.Fbm(u, v, 8, 2));
            var c = Mix((0.1f, 0.18f, 0.06f), (0.25f, 0.36f, 0.12f), blades);
            c = Mix(c, (0.42f, 0.38f, 0.2f), straw * 0.5f);
            // Earth is the first colour here, so low values uncover it. This comes after the straw
            // so that bare patches hide straw as well as green.
            c = Mix((0.18f, 0.13f, 0.08f), c, Smooth(0.25f, 0.45f, blades * 0.6f + clumps * 0.4f));
            return Scale(c, 0.8f + 0.3f * clumps);
        });
    }

    /// <summary>Dark soil with clods and small stones.</summary>
    public static Texture2D Earth(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Earth", size, (u, v) =>
        {
            float soil = n.Fbm(u, v, 8, 5);
            n.Cells(u, v, 16, out float cell, out float edge);
            // Cells with a value of 0.8 or less hold no stone. The rest fade in from their border,
            // so each stone stays separate from its neighbours.
            float pebble = cell > 0.8f ? Smooth(0.02f, 0.1f, edge) : 0f;
            var c = Mix((0.16f, 0.11f, 0.07f), (0.33f, 0.24f, 0.16f), soil);
            c = Mix(c, (0.42f, 0.4f, 0.36f), pebble * 0.8f);
            return Scale(c, 0.8f + 0.3f * n.Fbm(u, v, 48, 2));
        });
    }

    /// <summary>Brushed grey steel with fine scratches and a few fingerprints of dirt.</summary>
    public static Texture2D Metal(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Metal", size, (u, v) =>
        {
            float brush = n.Fbm(u, v, 4, 128, 3);
            float scratch = Smooth(0.8f, 0.86f, n.Fbm(u, v, 64, 2, 2));
            float smudge = Smooth(0.5f, 0.75f, n.Fbm(u, v, 4, 3));
            var c = Mix((0.36f, 0.37f, 0.39f), (0.55f, 0.56f, 0.58f), brush);
            c = Mix(c, (0.7f, 0.7f, 0.72f), scratch * 0.6f);
            // Applied after the scratches, so a smudge dulls them too, by a quarter at most.
            return Scale(c, 1f - smudge * 0.25f);
        });
    }

    /// <summary>Flaking orange-brown corrosion over dark metal.</summary>
    public static Texture2D Rust(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Rust", size, (u, v) =>
        {
            float cover = n.Fbm(u, v, 4, 5);
            float flakes = n.Fbm(u, v, 32, 3);
            var metal = (0.25f, 0.24f, 0.23f);
            var rust = Mix((0.35f, 0.14f, 0.05f), (0.6f, 0.3f, 0.1f), flakes);
            var c = Mix(metal, rust, Smooth(0.35f, 0.55f, cover));
            // Uses flakes a second time: its highest values, which would otherwise be the
            // brightest orange, turn into dark spots. Being mixed in after the cover mask, they
            // also fall on bare metal.
            c = Mix(c, (0.15f, 0.07f, 0.03f), Smooth(0.75f, 0.9f, flakes) * 0.6f);
            return Scale(c, 0.85f + 0.25f * n.Fbm(u, v, 64, 2));
        });
    }

    /// <summary>Coarse woven linen: warp and weft threads, slub noise and faded colour.</summary>
    public static Texture2D Cloth(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Cloth", size, (u, v) =>
        {
            const float threads = 64f;
            float wu = (u * threads) % 1f, wv = (v * threads) % 1f;
            // A chequerboard of crossings decides which thread lies on top. The thread count has
            // to be even: 63 is odd and 64 wraps to 0, so the alternation carries on across the
            // tile edge.
            bool over = (((int)(u * threads) + (int)(v * threads)) & 1) == 0;
            float warp = MathF.Sin(wu * MathF.PI), weft = MathF.Sin(wv * MathF.PI);
            // The upper thread gives the rounded shape, and the lower one only dims it, to 0.6 at
            // its borders. At size 256 a thread is 4 pixels wide and its sine reads about 0.38,
            // 0.92, 0.92, 0.38; at size 64 every sample would hit a thread's centre and the weave
            // would vanish.
            float weave = over ? warp * (0.6f + 0.4f * weft) : weft * (0.6f + 0.4f * warp);
            float slub = n.Fbm(u, v, 16, 64, 2);
            var c = Mix((0.36f, 0.33f, 0.3f), (0.55f, 0.52f, 0.46f), slub);
            float fade = n.Fbm(u, v, 2, 3);
            return Scale(c, (0.55f + 0.45f * weave) * (0.85f + 0.25f * fade));
        });
    }

    /// <summary>Overlapping painted boards, about 18 cm each: a shadow line under every lap, flaking paint showing grey wood.</summary>
    public static Texture2D Weatherboard(int size, int seed)
    {
        var n = new TileNoise(seed);
        const int boards = 6;
        return Paint("Weatherboard", size, (u, v) =>
        {
            float pv = v * boards;
            float across = pv - MathF.Floor(pv);
            int board = (int)pv;
            float lap = Smooth(0.0f, 0.12f, across);                 // the shadow under the board above
            float bevel = 0.85f + 0.15f * across;                    // each board leans out towards its foot
            float grain = n.Fbm(u, v, 6, 64, 3);
            float flake = Smooth(0.6f, 0.66f, n.Fbm(u, v, 3, 24, 2));
            var paint = Mix((0.62f, 0.62f, 0.58f), (0.74f, 0.73f, 0.68f), grain);
            var wood = Mix((0.3f, 0.27f, 0.23f), (0.42f, 0.38f, 0.32f), grain);
            var c = Mix(paint, wood, flake * 0.85f);
            // The hash adds up to 0.15 of dirt to a whole board, so boards differ evenly along
            // their length, on top of the patchy noise.
            float dirt = Smooth(0.4f, 1f, n.Fbm(u, v, 2, 3)) * 0.3f + 0.15f * Hash(board, seed);
            return Scale(c, (0.3f + 0.7f * lap) * bevel * (1f - dirt));
        });
    }

    /// <summary>Clay roof tiles in staggered rows with rounded lower edges, some darker and mossy.</summary>
    public static Texture2D RoofTiles(int size, int seed)
    {
        var n = new TileNoise(seed);
        const int rows = 4, across = 4;
        return Paint("Roof Tiles", size, (u, v) =>
        {
            var (row, fv, tile, fu) = Bond(u, v, rows, across);
            // Half-circle profile across the tile: 0 at the sides, 1 in the middle. Max keeps
            // rounding from passing a negative number to the square root, which would give NaN.
            float round = MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(2f * fu - 1f, 2f)));
            // Lowers the start of the ramp by the profile. In the middle of a tile the shadow
            // clears between fv 0 and 0.08; at the sides it clears between 0.25 and 0.33, which
            // draws the curved edge.
            float edge = Smooth(0.0f, 0.08f, fv - (1f - round) * 0.25f);
            float tone = 0.75f + 0.4f * Hash(tile * 13 + row, seed);
            var clay = Mix((0.36f, 0.16f, 0.1f), (0.55f, 0.27f, 0.16f), n.Fbm(u, v, 16, 3));
            var moss = (0.2f, 0.24f, 0.12f);
            var c = Mix(clay, moss, Smooth(0.6f, 0.8f, n.Fbm(u, v, 4, 3)) * 0.7f);
            float side = Smooth(0f, 0.06f, fu) * Smooth(1f, 0.94f, fu);
            return Scale(c, tone * (0.25f + 0.75f * edge * (0.6f + 0.4f * side)) * (0.75f + 0.25f * fv));
        });
    }

    /// <summary>Dark wooden wall panelling: framed raised panels below a rail, fine vertical grain.</summary>
    public static Texture2D Panelling(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Panelling", size, (u, v) =>
        {
            float pu = u * 2f, pv = v * 2f;
            float fu = pu - MathF.Floor(pu), fv = pv - MathF.Floor(pv);
            // Distance to the nearest side of the half-tile cell, 0 at the border and 0.5 at the
            // centre. Both masks below read it, so frame and bevel follow all four sides equally.
            float frame = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
            float panel = Smooth(0.1f, 0.13f, frame);
            float bevel = Smooth(0.13f, 0.2f, frame);
            float grain = n.Fbm(u, v, 48, 4, 4);
            var c = Mix((0.2f, 0.11f, 0.06f), (0.36f, 0.21f, 0.11f), grain);
            // Gives three levels: 0.7 on the frame (panel and bevel 0), 0.75 where the bevel
            // starts at 0.13 (panel 1, bevel 0), and 1.0 on the raised field from 0.2 inwards. The
            // last term adds a 0.15 highlight along one side of the cell only, so light seems to
            // come from one direction.
            float light = 0.7f + 0.3f * panel - 0.25f * (panel - bevel) + (fv < 0.13f && fu > 0.1f ? 0.15f : 0f);
            return Scale(c, light * (0.85f + 0.3f * n.Fbm(u, v, 3, 3)));
        });
    }

    /// <summary>Damask wallpaper: a dull green ground with a paler repeating lozenge ornament, faded and stained.</summary>
    public static Texture2D Damask(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Damask", size, (u, v) =>
        {
            float mu = (u * 3f) % 1f - 0.5f, mv = (v * 2f) % 1f - 0.5f;
            float d = MathF.Abs(mu) * 1.6f + MathF.Abs(mv);
            float ornament = Smooth(0.36f, 0.32f, d) * (0.6f + 0.4f * MathF.Cos(MathF.Atan2(mv, mu) * 4f));
            float leaf = Smooth(0.05f, 0.02f, MathF.Abs(d - 0.22f));
            // The weight can reach 1.3 where the thin outline crosses a full ornament, at d = 0.22
            // with the cosine at 1. Mix then goes past the pale colour: red becomes 0.16 + 0.18 *
            // 1.3 = 0.394.
            var c = Mix((0.16f, 0.22f, 0.16f), (0.34f, 0.38f, 0.26f), ornament * 0.8f + leaf * 0.5f);
            float stain = Smooth(0.55f, 0.8f, n.Fbm(u, v * 0.5f, 2, 4));
            c = Mix(c, (0.26f, 0.22f, 0.12f), stain * 0.6f);
            return Scale(c, 0.85f + 0.25f * n.Fbm(u, v, 64, 2));
        });
    }

    /// <summary>Faded rose-pink paper with thin pale stripes and small sprigs, as a bedroom or nursery might have.</summary>
    public static Texture2D StripedPaper(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Striped Paper", size, (u, v) =>
        {
            float su = (u * 8f) % 1f;
            float stripe = Smooth(0.08f, 0.04f, MathF.Abs(su - 0.5f));
            // Sprigs are centred a quarter of the way across a column, clear of the stripe at its
            // middle. Every other column moves down by half a step; with 8 columns, an even
            // number, that stagger continues over the tile edge.
            float mu = (u * 8f) % 1f - 0.25f, mv = (v * 6f + MathF.Floor(u * 8f) * 0.5f) % 1f - 0.5f;
            // The factor 4 on mu squared halves the sprig's width, making it an upright oval.
            float sprig = Smooth(0.09f, 0.06f, MathF.Sqrt(mu * mu * 4f + mv * mv));
            var c = Mix((0.5f, 0.36f, 0.33f), (0.68f, 0.6f, 0.5f), stripe * 0.8f);
            c = Mix(c, (0.32f, 0.22f, 0.22f), sprig * 0.7f);
            float stain = Smooth(0.6f, 0.85f, n.Fbm(u, v, 2, 4));
            c = Mix(c, (0.35f, 0.28f, 0.18f), stain * 0.6f);
            return Scale(c, 0.8f + 0.3f * n.Fbm(u, v, 3, 3));
        });
    }

    /// <summary>Brickwork in stretcher bond, about 22 by 7 cm a brick, with sunken mortar and bricks of uneven fire.</summary>
    public static Texture2D Brick(int size, int seed)
    {
        var n = new TileNoise(seed);
        const int courses = 14, perCourse = 4;
        return Paint("Brick", size, (u, v) =>
        {
            var (course, fv, brick, fu) = Bond(u, v, courses, perCourse);
            // 0 in the joint, 1 on the brick. A brick is much longer than it is high, so fu is
            // multiplied by 2.5 to keep upright and level joints alike: they fade out over 0.006
            // and about 0.0086 of the tile.
            float mortar = Smooth(0.0f, 0.06f, MathF.Min(fu, 1f - fu) * 2.5f) * Smooth(0.0f, 0.12f, MathF.Min(fv, 1f - fv));
            float tone = Hash(brick * 7 + course * 31, seed);
            var clay = Mix((0.36f, 0.15f, 0.1f), (0.56f, 0.3f, 0.2f), tone);
            // Bricks whose tone is above 0.8 are pulled towards a dark burnt colour, so the top of
            // the tone range isn't simply the brightest clay.
            clay = Mix(clay, (0.22f, 0.12f, 0.1f), Smooth(0.8f, 0.95f, tone) * 0.7f);
            clay = Scale(clay, 0.85f + 0.3f * n.Fbm(u, v, 32, 3));
            return Mix((0.3f, 0.28f, 0.25f), clay, mortar);
        });
    }

    /// <summary>Large worn flagstones of several sizes with dark joints and damp patches.</summary>
    public static Texture2D Flagstones(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Flagstones", size, (u, v) =>
        {
            float pv = v * 2f;
            int row = (int)pv;
            float fv = pv - row;
            // Slabs are half a tile wide and high; this offset, fixed per row, is what keeps the
            // upright joints of the two rows apart. It makes pu exceed 2, so slab is a hash key
            // and not an index.
            float pu = u * 2f + Hash(row, seed) * 0.5f + (row % 2) * 0.37f;
            int slab = (int)MathF.Floor(pu);
            float fu = pu - slab;
            float joint = Smooth(0f, 0.03f, MathF.Min(fu, 1f - fu)) * Smooth(0f, 0.03f, MathF.Min(fv, 1f - fv));
            float tone = 0.8f + 0.3f * Hash(slab * 5 + row * 17, seed);
            var stone = Mix((0.3f, 0.3f, 0.28f), (0.48f, 0.47f, 0.43f), n.Fbm(u, v, 8, 4));
            stone = Mix(stone, (0.2f, 0.22f, 0.2f), Smooth(0.55f, 0.8f, n.Fbm(u, v, 3, 3)) * 0.5f);
            return Mix((0.1f, 0.1f, 0.09f), Scale(stone, tone), joint);
        });
    }

    /// <summary>Trodden earth: dark, compacted, with roots, grit and a few flat stones.</summary>
    public static Texture2D PackedEarth(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Packed Earth", size, (u, v) =>
        {
            float soil = n.Fbm(u, v, 6, 5);
            float grit = Smooth(0.7f, 0.8f, n.Fbm(u, v, 64, 2));
            // Follows the line where the noise crosses 0.5, which gives thin winding strands
            // instead of blobs. It is mixed in last, so roots lie over grit and stones.
            float root = Smooth(0.02f, 0.0f, MathF.Abs(n.Fbm(u, v, 4, 3) - 0.5f)) * 0.8f;
            n.Cells(u, v, 6, out float cell, out float edge);
            float stone = cell > 0.85f ? Smooth(0.02f, 0.08f, edge) : 0f;
            var c = Mix((0.13f, 0.1f, 0.07f), (0.27f, 0.21f, 0.15f), soil);
            c = Mix(c, (0.38f, 0.34f, 0.28f), grit * 0.5f + stone * 0.7f);
            c = Mix(c, (0.08f, 0.06f, 0.04f), root);
            return c;
        });
    }

    /// <summary>Old coursed masonry: squared blocks of uneven length in level courses, weathered faces, lime streaks.</summary>
    public static Texture2D Masonry(int size, int seed, (float r, float g, float b) dark, (float r, float g, float b) light)
    {
        var n = new TileNoise(seed);
        const int courses = 3;
        return Paint("Masonry", size, (u, v) =>
        {
            float pv = v * courses;
            int course = (int)pv;
            float fv = pv - course;
            // Blocks are half a tile long and a third high. The offset, up to 0.7 of a block,
            // moves the end joints of each course.
            float pu = u * 2f + Hash(course, seed) * 0.7f;
            int block = (int)MathF.Floor(pu);
            float fu = pu - block;
            float joint = Smooth(0f, 0.04f, MathF.Min(fu, 1f - fu)) * Smooth(0f, 0.05f, MathF.Min(fv, 1f - fv));
            // Chips count fully next to a joint and half as much on the open face, so wear gathers
            // along the edges of the blocks.
            float chip = Smooth(0.7f, 0.85f, n.Fbm(u, v, 24, 3)) * (1f - joint * 0.5f);
            float tone = 0.8f + 0.35f * Hash(block * 11 + course * 3, seed);
            var stone = Mix(dark, light, n.Fbm(u, v, 12, 4));
            stone = Mix(stone, (0.6f, 0.6f, 0.55f), Smooth(0.7f, 0.9f, n.Fbm(u * 4f, v, 16, 4, 3)) * 0.3f);
            stone = Scale(stone, tone * (1f - chip * 0.3f));
            // The joint colour comes from the caller's dark tone at 35 per cent, so the mortar
            // follows whichever palette is passed in.
            return Mix(Scale(dark, 0.35f), stone, joint);
        });
    }

    /// <summary>Bark: deep vertical fissures between grey-brown ridges, lichen here and there.</summary>
    public static Texture2D Bark(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Bark", size, (u, v) =>
        {
            float ridge = n.Fbm(u, v, 10, 2, 3);
            // 0 inside the crack and 1 on the ridge, so low noise picks the dark colour.
            float fissure = Smooth(0.42f, 0.55f, ridge);
            var c = Mix((0.1f, 0.08f, 0.06f), (0.36f, 0.31f, 0.26f), fissure);
            c = Mix(c, (0.32f, 0.36f, 0.24f), Smooth(0.65f, 0.8f, n.Fbm(u, v, 4, 3)) * 0.5f);
            return Scale(c, 0.8f + 0.3f * n.Fbm(u, v, 32, 2));
        });
    }

    /// <summary>Massed leaves: dark overlapping blobs with lighter edges and gaps of deep shadow.</summary>
    public static Texture2D Leaves(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Leaves", size, (u, v) =>
        {
            n.Cells(u, v, 24, out float cell, out float edge);
            float leaf = Smooth(0.0f, 0.12f, edge);
            float cluster = n.Fbm(u, v, 4, 3);
            // The border of each cell stays dark, and the cell's own value sets how light its
            // inside gets, from half to full weight, so neighbouring leaves separate.
            var c = Mix((0.04f, 0.07f, 0.03f), (0.16f, 0.26f, 0.1f), leaf * (0.5f + 0.5f * cell));
            c = Mix(c, (0.02f, 0.03f, 0.02f), Smooth(0.55f, 0.75f, cluster) * 0.6f);
            return c;
        });
    }

    /// <summary>Weathered grey granite: fine speckle, soft darker streaks running down, lichen blooms.</summary>
    public static Texture2D Granite(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Granite", size, (u, v) =>
        {
            float speck = n.Fbm(u, v, 64, 2);
            float streak = Smooth(0.5f, 0.8f, n.Fbm(u, v, 8, 1, 3));
            float lichen = Smooth(0.66f, 0.78f, n.Fbm(u, v, 6, 3));
            var c = Mix((0.36f, 0.36f, 0.35f), (0.55f, 0.55f, 0.52f), speck);
            c = Mix(c, (0.24f, 0.24f, 0.22f), streak * 0.5f);
            // Lichen goes on after the streaks and so covers them; swapping the two would darken
            // the blooms.
            c = Mix(c, (0.5f, 0.52f, 0.34f), lichen * 0.6f);
            return c;
        });
    }

    /// <summary>Flashlight pattern, clamped: hot centre, darker gap, bright ring, dim halo, smudges.</summary>
    public static Texture2D Cookie(int size)
    {
        var n = new TileNoise(7);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Moves the origin to the centre of the image: r is near 0 there, about 1 at the
            // middle of each side and about 1.41 in the corners.
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // The spill is what lights the floor a few metres ahead of a level beam: keep it strong.
            float core = 1f - Smooth(0.0f, 0.42f, r);
            float ring = MathF.Exp(-MathF.Pow((r - 0.46f) / 0.06f, 2f));
            float spill = 1f - Smooth(0.5f, 0.98f, r);
            // At the centre the sum is about 1.29 and clamps to 1. It falls to about 0.56 at r =
            // 0.36, rises to 0.72 on the ring at 0.46, is near 0.26 at 0.7 and ends at 0 from
            // 0.98. At the size of 128 in use the outermost pixels lie beyond that, so the border
            // is black.
            float value = Math.Clamp(core * 0.75f + ring * 0.3f + spill * 0.42f + (r < 0.46f ? 0.12f : 0f) * (1f - r), 0f, 1f);
            // Comes after the clamp so that smudges also show in the hot centre. Applied before
            // it, 1.29 * 0.85 would still be above 1 and the core would stay flat white.
            value *= 0.85f + 0.15f * n.Fbm((x + 0.5f) / size, (y + 0.5f) / size, 6, 3);
            byte b = Texture2D.ToByte(value);
            int i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        // Without repeat, lookups past the edge take the black border instead of showing a second
        // beam.
        return new Texture2D(size, size, rgba, "Flashlight Cookie") { Repeat = false, Mipmaps = false };
    }

    /// <summary>Running bond: the row and the unit (tile, brick) a point falls in, and where in each
    /// (0..1), every other row shifted by half a unit.</summary>
    private static (int row, float inRow, int unit, float inUnit) Bond(float u, float v, int rows, int perRow)
    {
        // For u = 0.6, v = 0.3 with 4 rows of 4: pv = 1.2 gives row 1 and 0.2 into it; the odd row
        // adds a half, so pu = 2.9 gives unit 2 and 0.9 into it. Use an even number of rows, or
        // two rows with the same shift meet at the tile edge.
        float pv = v * rows;
        int row = (int)pv;
        float pu = u * perRow + (row % 2) * 0.5f;
        int unit = (int)MathF.Floor(pu);
        return (row, pv - row, unit, pu - unit);
    }

    /// <summary>
    /// Repeatable pseudo-random value from 0 to 1 inclusive, the same for the same pair; Hash(0, 0)
    /// is 0. Recipes use it where a whole board, brick or row needs one fixed value.
    /// </summary>
    private static float Hash(int a, int b)
    {
        // The products are expected to overflow and wrap, so this needs unchecked arithmetic.
        // Multiplying carries bits only upwards, so the two shifts fold high bits down into the
        // low 16 that are kept.
        uint h = (uint)(a * 73856093 ^ b * 19349663);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
