using System.Drawing;
using System.Numerics;
using SkiaSharp;

namespace Havocbox.Platform.Backends.Skia;

/// <summary>
/// Drawing calls for making interface pictures at start-up: shapes, lines and gradients, antialiased, in pixels
/// with the origin at the top left. Only <see cref="SpriteArt"/> makes one, around a fresh transparent picture.
/// </summary>
public sealed class SpriteCanvas
{
    private readonly SKCanvas _canvas;
    private readonly SKPaint _paint = new() { IsAntialias = true };

    internal SpriteCanvas(SKCanvas canvas, int width, int height)
    {
        _canvas = canvas;
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public void Clear(Colour colour) => _canvas.Clear(ToSk(colour));

    public void FillRect(RectangleF rect, Colour colour) => _canvas.DrawRect(ToSk(rect), Fill(colour));

    public void FillRoundedRect(RectangleF rect, float radius, Colour colour) => _canvas.DrawRoundRect(ToSk(rect), radius, radius, Fill(colour));

    /// <summary>An outline drawn inside the rectangle, so the picture's edge is not cut off.</summary>
    public void StrokeRoundedRect(RectangleF rect, float radius, float width, Colour colour)
    {
        var inset = ToSk(rect);
        inset.Inflate(-width / 2f, -width / 2f);
        _canvas.DrawRoundRect(inset, MathF.Max(0f, radius - width / 2f), MathF.Max(0f, radius - width / 2f), Stroke(colour, width));
    }

    public void FillCircle(Vector2 centre, float radius, Colour colour) => _canvas.DrawCircle(centre.X, centre.Y, radius, Fill(colour));

    public void StrokeCircle(Vector2 centre, float radius, float width, Colour colour) =>
        _canvas.DrawCircle(centre.X, centre.Y, radius, Stroke(colour, width));

    public void FillPolygon(ReadOnlySpan<Vector2> points, Colour colour)
    {
        using var path = Polygon(points, close: true);
        _canvas.DrawPath(path, Fill(colour));
    }

    /// <summary>Connected line segments with round joins and ends.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Colour colour)
    {
        using var path = Polygon(points, close: false);
        _canvas.DrawPath(path, Stroke(colour, width));
    }

    public void Line(Vector2 from, Vector2 to, float width, Colour colour) =>
        _canvas.DrawLine(from.X, from.Y, to.X, to.Y, Stroke(colour, width));

    /// <summary>Part of a circle's outline; angles in degrees, clockwise from the positive x axis.</summary>
    public void Arc(Vector2 centre, float radius, float startDegrees, float sweepDegrees, float width, Colour colour)
    {
        var oval = new SKRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius);
        _canvas.DrawArc(oval, startDegrees, sweepDegrees, false, Stroke(colour, width));
    }

    /// <summary>A rectangle (rounded when <paramref name="radius"/> > 0) shading from one colour at the top to another at the bottom.</summary>
    public void VerticalGradient(RectangleF rect, Colour top, Colour bottom, float radius = 0f)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(rect.Left, rect.Top), new SKPoint(rect.Left, rect.Bottom),
            [ToSk(top), ToSk(bottom)], SKShaderTileMode.Clamp);
        _paint.Style = SKPaintStyle.Fill;
        _paint.Shader = shader;
        _canvas.DrawRoundRect(ToSk(rect), radius, radius, _paint);
        _paint.Shader = null;
    }

    private SKPaint Fill(Colour colour)
    {
        _paint.Style = SKPaintStyle.Fill;
        _paint.Color = ToSk(colour);
        return _paint;
    }

    private SKPaint Stroke(Colour colour, float width)
    {
        _paint.Style = SKPaintStyle.Stroke;
        _paint.StrokeWidth = width;
        _paint.StrokeCap = SKStrokeCap.Round;
        _paint.StrokeJoin = SKStrokeJoin.Round;
        _paint.Color = ToSk(colour);
        return _paint;
    }

    private static SKPath Polygon(ReadOnlySpan<Vector2> points, bool close)
    {
        using var builder = new SKPathBuilder();
        for (var i = 0; i < points.Length; i++)
        {
            if (i == 0)
                builder.MoveTo(points[i].X, points[i].Y);
            else
                builder.LineTo(points[i].X, points[i].Y);
        }
        if (close)
            builder.Close();
        return builder.Detach();
    }

    private static SKRect ToSk(RectangleF rect) => new(rect.Left, rect.Top, rect.Right, rect.Bottom);

    private static SKColor ToSk(Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    internal void Dispose() => _paint.Dispose();
}
