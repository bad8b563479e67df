using System.Drawing;
using System.Numerics;
using Havocbox.Platform.Backends.Skia;
using Havocbox.Platform.Rendering;

/// <summary>
/// The printed faces of the shop goods: labels on bottles, wraps on cans, the fronts of cereal boxes and juice
/// cartons, a few designs of each in the colours the rooms use, all painted once into one atlas. A labelled prop is
/// drawn with a copy of its shape whose texture coordinates point into its design's cell (cached per shape and
/// cell), so every bottle and can of every room shares one texture and one material per kind of finish. A bottle's
/// cell carries the glass colour too, see-through, with the label opaque on it.
/// </summary>
public static class Labels
{
    /// <summary>What is printed on.</summary>
    public enum Goods
    {
        WineBottle,
        BeerBottle,
        SpiritBottle,
        WaterBottle,
        Can,
        CerealBox,
        JuiceCarton,
        ShippingBox,
    }

    /// <summary>The bottles' glass: green, brown, clear, blue and amber.</summary>
    public static readonly Colour[] BottleGlass =
    [
        new(0.2f, 0.55f, 0.25f, 0.8f), new(0.45f, 0.25f, 0.1f, 0.8f), new(0.8f, 0.85f, 0.9f, 0.6f),
        new(0.15f, 0.3f, 0.6f, 0.8f), new(0.7f, 0.55f, 0.15f, 0.8f),
    ];

    // Each cell is a whole prop unrolled: for turned shapes u goes once round and v from the top to the bottom by
    // height; for boxes the cell is the front face, with a strip at its right for the sides.
    private const int CellWidth = 128, CellHeight = 192, Columns = 8, AtlasSide = 1024, SideStrip = 8;

    private static readonly (Goods Goods, Colour Colour, int Designs)[] Catalogue =
    [
        .. BottleGlass.Select(glass => (GoodsOf(glass), glass, 3)),
        (Goods.WaterBottle, new Colour(0.3f, 0.6f, 0.95f, 0.85f), 2),
        (Goods.Can, Colour.FromHex("#c0392b"), 2), (Goods.Can, Colour.FromHex("#27ae60"), 2),
        (Goods.Can, Colour.FromHex("#2980b9"), 2), (Goods.Can, Colour.FromHex("#d4a017"), 2),
        (Goods.CerealBox, Colour.FromHex("#e8b923"), 2), (Goods.CerealBox, Colour.FromHex("#d9534f"), 2),
        (Goods.CerealBox, Colour.FromHex("#5bc0de"), 2),
        (Goods.JuiceCarton, Colour.FromHex("#f39c12"), 2), (Goods.JuiceCarton, Colour.FromHex("#8e44ad"), 2),
        (Goods.ShippingBox, Colour.FromHex("#b08a5a"), 2),
    ];

    private static readonly Dictionary<(Goods, Colour), int> FirstCells = FirstCellsOf();
    private static readonly Dictionary<(Mesh, int), Mesh> Turned = [];
    private static readonly Dictionary<(Vector3, int), Mesh> Boxes = [];
    private static readonly Lock MeshLock = new();
    private static Texture? _atlas;
    private static Material? _glass;

    /// <summary>The atlas of every design, painted on first use.</summary>
    public static Texture Atlas => _atlas ??= PaintAtlas();

    /// <summary>Labelled glass: see-through where the atlas is, opaque where a label is.</summary>
    public static Material Glass => _glass ??= new Material("Labelled glass", blend: BlendMode.Transparent) { Colour = Colour.White, Texture = Atlas };

    /// <summary>Printed card and metal: cans, boxes, cartons.</summary>
    public static Material Printed => PropKit.Paint(Colour.White, Atlas);

    /// <summary>How many cells the atlas holds.</summary>
    public static int CellCount => Catalogue.Sum(c => c.Designs);

    /// <summary>What a bottle of this glass holds, by the shape it is turned in.</summary>
    public static Goods GoodsOf(Colour glass) => PropShapes.KindOf(glass) switch
    {
        PropShapes.BottleKind.Beer => Goods.BeerBottle,
        PropShapes.BottleKind.Spirit => Goods.SpiritBottle,
        _ => Goods.WineBottle,
    };

    /// <summary>
    /// The atlas cell of design <paramref name="variant"/> (any whole number; it wraps) for goods of that colour, or
    /// null when the atlas has no design in that colour.
    /// </summary>
    public static int? Cell(Goods goods, Colour colour, int variant)
    {
        if (!FirstCells.TryGetValue((goods, colour), out var first))
            return null;
        var designs = Catalogue.First(c => c.Goods == goods && c.Colour == colour).Designs;
        return first + (int)((uint)variant % (uint)designs);
    }

    /// <summary>A design to pick for a prop standing at <paramref name="place"/>: neighbours on a shelf differ, every copy of a room agrees.</summary>
    public static int VariantAt(Vector3 place)
    {
        var h = (uint)(MathF.Round(place.X * 100f) * 73856093f) ^ (uint)(MathF.Round(place.Y * 100f) * 19349663f) ^ (uint)(MathF.Round(place.Z * 100f) * 83492791f);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (int)(h >> 8);
    }

    /// <summary>Labels a turned prop standing at <paramref name="place"/> with one of the designs for its goods and colour, if the atlas has any.</summary>
    public static void Label(SceneObject prop, Goods goods, Colour colour, Mesh shape, Vector3 place)
    {
        if (Cell(goods, colour, VariantAt(place)) is { } cell)
            PropKit.Dress(prop, OnTurned(shape, cell), colour.A < 1f ? Glass : Printed);
    }

    /// <summary>Prints the front and back of a box of <paramref name="size"/> with one of the designs for its goods and colour, if the atlas has any.</summary>
    public static void Print(SceneObject prop, Goods goods, Colour colour, Vector3 size, Vector3 place)
    {
        if (Cell(goods, colour, VariantAt(place)) is { } cell)
            PropKit.Dress(prop, OnBox(size, cell), Printed);
    }

    /// <summary>A copy of a turned shape wearing the design of <paramref name="cell"/>, made once per shape and cell.</summary>
    public static Mesh OnTurned(Mesh shape, int cell)
    {
        lock (MeshLock)
        {
            if (Turned.TryGetValue((shape, cell), out var mesh))
                return mesh;
            var (origin, size) = CellUv(cell, CellWidth);
            var uvs = shape.Uvs.Select(uv => origin + uv * size).ToArray();
            Turned[(shape, cell)] = mesh = Copy(shape, shape.Name + " labelled", uvs);
            return mesh;
        }
    }

    /// <summary>
    /// A rounded box of <paramref name="size"/> whose front and back (facing −Z and +Z) show the design of
    /// <paramref name="cell"/> and whose other sides are the design's plain colour, made once per size and cell.
    /// </summary>
    public static Mesh OnBox(Vector3 size, int cell)
    {
        lock (MeshLock)
        {
            if (Boxes.TryGetValue((size, cell), out var mesh))
                return mesh;
            var box = PropKit.RoundedBox(size);
            var (origin, face) = CellUv(cell, CellWidth - SideStrip);
            var (stripOrigin, strip) = CellUv(cell, SideStrip, CellWidth - SideStrip);
            var half = size / 2f;
            var uvs = new Vector2[box.VertexCount];
            for (var i = 0; i < uvs.Length; i++)
            {
                var p = box.Vertices[i];
                var n = box.Normals[i];
                uvs[i] = MathF.Abs(n.Z) >= MathF.Max(MathF.Abs(n.X), MathF.Abs(n.Y))
                    ? origin + new Vector2((p.X + half.X) / size.X, (half.Y - p.Y) / size.Y) * face
                    : stripOrigin + strip * 0.5f;
            }
            Boxes[(size, cell)] = mesh = Copy(box, "Printed box", uvs);
            return mesh;
        }
    }

    private static Mesh Copy(Mesh shape, string name, Vector2[] uvs)
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry(shape.Vertices, shape.Indices, shape.Normals, shape.Colours, uvs);
        return mesh;
    }

    /// <summary>Where a cell's part of <paramref name="width"/> pixels from <paramref name="left"/> lies in texture coordinates, half a pixel in from its edges.</summary>
    private static (Vector2 Origin, Vector2 Size) CellUv(int cell, int width, int left = 0)
    {
        var (x, y) = CellCorner(cell);
        var origin = new Vector2((x + left + 0.5f) / AtlasSide, (y + 0.5f) / AtlasSide);
        return (origin, new Vector2((width - 1f) / AtlasSide, (CellHeight - 1f) / AtlasSide));
    }

    private static (int X, int Y) CellCorner(int cell) => (cell % Columns * CellWidth, cell / Columns * CellHeight);

    private static Dictionary<(Goods, Colour), int> FirstCellsOf()
    {
        var cells = new Dictionary<(Goods, Colour), int>();
        var next = 0;
        foreach (var (goods, colour, designs) in Catalogue)
        {
            cells[(goods, colour)] = next;
            next += designs;
        }
        return cells;
    }

    private static Texture PaintAtlas()
    {
        var texture = SpriteArt.Paint("labels", AtlasSide, AtlasSide, canvas =>
        {
            var cell = 0;
            foreach (var (goods, colour, designs) in Catalogue)
                for (var design = 0; design < designs; design++, cell++)
                {
                    var (x, y) = CellCorner(cell);
                    PaintCell(canvas, new RectangleF(x, y, CellWidth, CellHeight), goods, colour, design);
                }
        }).Texture;
        // Repeating textures get mipmaps, which keep small labels on far shelves from sparkling; no cell is sampled
        // past its edge, so the repeat itself never shows.
        texture.Repeat = true;
        return texture;
    }

    private static void PaintCell(SpriteCanvas c, RectangleF cell, Goods goods, Colour colour, int design)
    {
        switch (goods)
        {
            case Goods.WineBottle:
                c.FillRect(cell, colour);
                // Foil over the cork, a label of paper round the front half with its title and crest.
                Band(c, cell, 0f, 0.13f, 0f, 1f, Pick(design, "#6b1e2a", "#c9a24a", "#1c1c1c"));
                LabelFront(c, cell, 0.475f, 0.875f, Pick(design, "#efe6cf", "#f7f4ec", "#222222"), Pick(design, "#7a1f2b", "#2b3a67", "#c9a24a"), round: false);
                break;
            case Goods.BeerBottle:
                c.FillRect(cell, colour);
                Band(c, cell, 0f, 0.07f, 0f, 1f, Colour.FromHex("#c9a24a"));
                Band(c, cell, 0.2f, 0.275f, 0.55f, 0.95f, Pick(design, "#d62828", "#f4d35e", "#f7f4ec"));
                LabelFront(c, cell, 0.6f, 0.9f, Pick(design, "#d62828", "#f4d35e", "#f7f4ec"), Pick(design, "#f7f4ec", "#2b2b2b", "#1d5e3a"), round: true);
                break;
            case Goods.SpiritBottle:
                c.FillRect(cell, colour);
                Band(c, cell, 0f, 0.07f, 0f, 1f, Pick(design, "#1c1c1c", "#c9a24a", "#7a1f2b"));
                LabelFront(c, cell, 0.35f, 0.85f, Pick(design, "#f7f4ec", "#1c1c1c", "#e9dcc0"), Pick(design, "#1c1c1c", "#c9a24a", "#7a1f2b"), round: false);
                break;
            case Goods.WaterBottle:
                c.FillRect(cell, colour);
                Band(c, cell, 0f, 0.11f, 0f, 1f, Pick(design, "#1f6fd1", "#f7f7f7"));
                // A wrap all round: sky blue with a white wave and the brand on the front.
                Band(c, cell, 0.375f, 0.6f, 0f, 1f, Pick(design, "#4fb3ff", "#ffffff"));
                Wave(c, cell, 0.5f, 0.6f, Pick(design, "#ffffff", "#4fb3ff"));
                Title(c, cell, 0.75f, 0.43f, Pick(design, "#0b4f9c", "#0b4f9c"));
                break;
            case Goods.Can:
                PaintCan(c, cell, colour, design);
                break;
            case Goods.CerealBox:
                PaintCereal(c, cell, colour, design);
                break;
            case Goods.JuiceCarton:
                PaintJuice(c, cell, colour, design);
                break;
            case Goods.ShippingBox:
                PaintShippingBox(c, cell, colour, design);
                break;
        }
    }

    private static void PaintCan(SpriteCanvas c, RectangleF cell, Colour colour, int design)
    {
        var dark = Colour.Lerp(colour, Colour.Black, 0.35f);
        c.FillRect(cell, colour);
        if (design == 0)
        {
            // A white wave across the wrap with a roundel on the front.
            Wave(c, cell, 0.48f, 0.62f, Colour.White);
            c.FillCircle(At(cell, 0.75f, 0.38f), cell.Width * 0.13f, Colour.White);
            c.FillCircle(At(cell, 0.75f, 0.38f), cell.Width * 0.1f, dark);
        }
        else
        {
            // Bold stripes up the can and a panel with the name on the front.
            for (var i = 0; i < 4; i++)
                c.FillRect(Rect(cell, 0.05f + i * 0.25f, 0.1f, 0.08f, 0.82f), dark);
            c.FillRoundedRect(Rect(cell, 0.58f, 0.32f, 0.34f, 0.36f), 6f, Colour.White);
        }
        Title(c, cell, 0.75f, design == 0 ? 0.7f : 0.45f, design == 0 ? Colour.White : dark);
        // The bare metal of the rims and lid.
        c.VerticalGradient(Rect(cell, 0f, 0f, 1f, 0.1f), Colour.FromHex("#e8ecef"), Colour.FromHex("#9aa3aa"));
        c.VerticalGradient(Rect(cell, 0f, 0.92f, 1f, 0.08f), Colour.FromHex("#9aa3aa"), Colour.FromHex("#d6dadd"));
    }

    private static void PaintCereal(SpriteCanvas c, RectangleF cell, Colour colour, int design)
    {
        var face = cell with { Width = cell.Width - SideStrip };
        var light = Colour.Lerp(colour, Colour.White, 0.45f);
        c.FillRect(cell, colour);
        c.VerticalGradient(Rect(face, 0f, 0.3f, 1f, 0.7f), colour, Colour.Lerp(colour, Colour.Black, 0.2f));
        // A sunburst behind the bowl, the bowl with its flakes and a splash of milk.
        var bowl = At(face, design == 0 ? 0.5f : 0.42f, 0.66f);
        for (var i = 0; i < 12; i += 2)
        {
            var a0 = i * MathF.Tau / 12f;
            var a1 = (i + 1) * MathF.Tau / 12f;
            c.FillPolygon([bowl, bowl + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 48f, bowl + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 48f], light.WithAlpha(0.5f));
        }
        c.FillCircle(bowl + new Vector2(0, -4), face.Width * 0.3f, Colour.FromHex("#fbfbf6"));
        for (var i = 0; i < 9; i++)
            c.FillCircle(bowl + new Vector2((i % 3 - 1) * 14f + (i / 3) * 3f, -14f - (i / 3) * 7f), 6f, Colour.FromHex(design == 0 ? "#d9a441" : "#8b5a2b"));
        c.FillRect(new RectangleF(bowl.X - face.Width * 0.32f, bowl.Y - 4f, face.Width * 0.64f, face.Width * 0.3f), Colour.FromHex(design == 0 ? "#2f6db5" : "#c0392b"));
        // The name in a banner at the top.
        c.FillRoundedRect(Rect(face, 0.08f, 0.06f, 0.84f, 0.22f), 8f, design == 0 ? Colour.White : Colour.FromHex("#2b2b2b"));
        Title(c, face, 0.5f, 0.17f, design == 0 ? Colour.Lerp(colour, Colour.Black, 0.4f) : light);
        c.FillCircle(At(face, 0.82f, 0.36f), 11f, Colour.FromHex("#f4d35e"));
        c.FillRect(cell with { X = cell.Right - SideStrip, Width = SideStrip }, colour);
    }

    private static void PaintJuice(SpriteCanvas c, RectangleF cell, Colour colour, int design)
    {
        var face = cell with { Width = cell.Width - SideStrip };
        c.FillRect(cell, Colour.FromHex("#f7f7f2"));
        c.FillRect(Rect(face, 0f, design == 0 ? 0f : 0.55f, 1f, 0.45f), colour);
        // The fruit: an orange, or a bunch of grapes.
        var fruit = At(face, 0.5f, design == 0 ? 0.6f : 0.32f);
        if (colour.R > colour.B)
        {
            c.FillCircle(fruit, 26f, Colour.FromHex("#f58b00"));
            c.FillCircle(fruit + new Vector2(-8, -8), 7f, Colour.FromHex("#ffb347"));
        }
        else
            for (var i = 0; i < 6; i++)
                c.FillCircle(fruit + new Vector2((i % 3 - 1) * 13f + (i / 3) * 6f, (i / 3) * 14f - 8f), 9f, Colour.FromHex("#5b2a86"));
        c.FillPolygon([fruit + new Vector2(0, -26), fruit + new Vector2(14, -38), fruit + new Vector2(4, -24)], Colour.FromHex("#3a9a3a"));
        Title(c, face, 0.5f, design == 0 ? 0.22f : 0.82f, design == 0 ? Colour.Lerp(colour, Colour.Black, 0.45f) : Colour.White);
        c.FillRect(cell with { X = cell.Right - SideStrip, Width = SideStrip }, colour);
    }

    private static void PaintShippingBox(SpriteCanvas c, RectangleF cell, Colour colour, int design)
    {
        var face = cell with { Width = cell.Width - SideStrip };
        var ink = Colour.Lerp(colour, Colour.Black, 0.6f);
        c.FillRect(cell, colour);
        // The flaps' seam under a strip of tape, the "this way up" arrows, a glass for fragile, a shipping label.
        c.FillRect(Rect(face, 0f, 0.49f, 1f, 0.02f), Colour.Lerp(colour, Colour.Black, 0.25f));
        c.FillRect(Rect(face, 0.42f, 0f, 0.16f, design == 0 ? 0.3f : 1f), Colour.FromHex("#c9b48a"));
        for (var i = 0; i < 2; i++)
        {
            var x = face.X + face.Width * (0.12f + i * 0.12f);
            var top = face.Y + face.Height * 0.62f;
            c.FillPolygon([new Vector2(x, top), new Vector2(x + 7f, top + 9f), new Vector2(x - 7f, top + 9f)], ink);
            c.FillRect(new RectangleF(x - 2f, top + 9f, 4f, 12f), ink);
        }
        var glass = At(face, 0.82f, 0.66f);
        c.FillPolygon([glass + new Vector2(-7, -10), glass + new Vector2(7, -10), glass + new Vector2(0, 2)], ink);
        c.FillRect(new RectangleF(glass.X - 1.5f, glass.Y, 3f, 9f), ink);
        c.FillRect(new RectangleF(glass.X - 6f, glass.Y + 9f, 12f, 2.5f), ink);
        if (design == 1)
        {
            var label = Rect(face, 0.56f, 0.76f, 0.38f, 0.17f);
            c.FillRect(label, Colour.FromHex("#f4f1e8"));
            for (var i = 0; i < 3; i++)
                c.FillRect(new RectangleF(label.X + 4f, label.Y + 5f + i * 9f, label.Width * (i == 0 ? 0.7f : 0.5f), 3f), ink);
        }
        c.FillRect(cell with { X = cell.Right - SideStrip, Width = SideStrip }, colour);
    }

    /// <summary>A label on the front half of a turned prop (u 0.5 to 1 faces −Z), from <paramref name="top"/> to <paramref name="bottom"/> of its height.</summary>
    private static void LabelFront(SpriteCanvas c, RectangleF cell, float top, float bottom, Colour paper, Colour ink, bool round)
    {
        var label = Rect(cell, 0.52f, top, 0.46f, bottom - top);
        c.FillRoundedRect(label, round ? label.Height * 0.3f : 1f, paper);
        c.StrokeRoundedRect(Inset(label, 3f), round ? label.Height * 0.25f : 1f, 1.5f, ink);
        Title(c, cell, 0.75f, top + (bottom - top) * 0.38f, ink);
        c.FillCircle(At(cell, 0.75f, top + (bottom - top) * 0.72f), MathF.Min(label.Width, label.Height) * 0.14f, ink);
    }

    /// <summary>A band round the whole prop, or the part of it between <paramref name="from"/> and <paramref name="to"/> of the way round.</summary>
    private static void Band(SpriteCanvas c, RectangleF cell, float top, float bottom, float from, float to, Colour colour) =>
        c.FillRect(Rect(cell, from, top, to - from, bottom - top), colour);

    private static void Wave(SpriteCanvas c, RectangleF cell, float top, float bottom, Colour colour)
    {
        Span<Vector2> points = stackalloc Vector2[18];
        for (var i = 0; i <= 8; i++)
        {
            var u = i / 8f;
            // Whole periods round, so the wave meets itself at the seam.
            var wobble = MathF.Sin(u * MathF.Tau * 2f) * (bottom - top) * 0.3f;
            points[i] = At(cell, u, top + wobble + (bottom - top) * 0.3f);
            points[17 - i] = At(cell, u, bottom + wobble);
        }
        c.FillPolygon(points, colour);
    }

    /// <summary>A brand name, drawn as a bold word of blocky letters centred at (<paramref name="u"/>, <paramref name="v"/>).</summary>
    private static void Title(SpriteCanvas c, RectangleF cell, float u, float v, Colour ink)
    {
        var centre = At(cell, u, v);
        const float letter = 7f, gap = 2.5f;
        for (var i = 0; i < 5; i++)
        {
            var x = centre.X + (i - 2.5f) * (letter + gap) + gap / 2f;
            var tall = i % 2 == 0 ? 11f : 8f;
            c.FillRoundedRect(new RectangleF(x, centre.Y - tall / 2f, letter, tall), 2f, ink);
        }
    }

    private static Colour Pick(int design, params string[] hex) => Colour.FromHex(hex[design % hex.Length]);

    private static Vector2 At(RectangleF r, float u, float v) => new(r.X + u * r.Width, r.Y + v * r.Height);

    private static RectangleF Rect(RectangleF r, float u, float v, float width, float height) =>
        new(r.X + u * r.Width, r.Y + v * r.Height, width * r.Width, height * r.Height);

    private static RectangleF Inset(RectangleF r, float by) => new(r.X + by, r.Y + by, r.Width - 2f * by, r.Height - 2f * by);
}
