using System.Numerics;
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Rendering;

public class TexelRectTests
{
    // A parallel view of x and y from -10 to 10 m onto a map of 100 texels: 5 texels a metre, the
    // map's lower left corner at (-10, -10).
    private static readonly Matrix4x4 sm_view = Matrix4x4.CreateOrthographicOffCenter(-10f, 10f, -10f, 10f, -50f, 50f);

    public static TheoryData<Vector3, Vector3, int, int, int, int> Boxes => new()
    {
        // centre, size -> x0, y0, x1, y1 (a margin of 2 texels)
        { new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), 43, 43, 57, 57 },
        { new Vector3(-9.5f, 0f, 3f), new Vector3(2f, 1f, 2f), 0, 45, 10, 55 },      // over the left edge: kept inside
        { new Vector3(9.9f, 9.9f, 0f), new Vector3(1f, 1f, 1f), 95, 95, 100, 100 },   // over the top right corner
        { new Vector3(0f, 0f, 0f), new Vector3(1e9f, 1f, 1f), 0, 45, 100, 55 },       // far beyond both sides: no overflow
        { new Vector3(40f, 0f, 0f), new Vector3(1f, 1f, 1f), 0, 0, 0, 0 },            // off the map: empty
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_covers_the_texels_under_it_widened_by_the_margin_and_kept_inside_the_map(Vector3 centre, Vector3 size, int x0, int y0, int x1, int y1)
    {
        TexelRect r = TexelRect.Covering(new Bounds(centre, size), sm_view, 100, 2);
        if (x1 == 0) { Assert.True(r.IsEmpty); return; }
        Assert.Equal((x0, y0, x1, y1), (r.X0, r.Y0, r.X1, r.Y1));
    }

    [Fact]
    public void A_union_holds_both_and_an_empty_rectangle_adds_nothing()
    {
        var a = new TexelRect(10, 20, 30, 40);
        var b = new TexelRect(25, 5, 60, 22);
        TexelRect u = a.Union(b);
        Assert.Equal((10, 5, 60, 40), (u.X0, u.Y0, u.X1, u.Y1));
        Assert.Equal((50, 35), (u.Width, u.Height));
        TexelRect e = TexelRect.Empty.Union(a);
        Assert.Equal((10, 20, 30, 40), (e.X0, e.Y0, e.X1, e.Y1));
        Assert.Equal(0, TexelRect.Empty.Width);
        Assert.True(a.Union(TexelRect.Empty).Width == 20 && TexelRect.Empty.IsEmpty);
    }
}
