/*
 * Turns a pose's numbers into filled shapes and thick strokes on the canvas. Draw runs Body twice
 * over the same geometry, first as a silhouette in one dark colour and then in colours, with
 * _outlinePass telling the parts which pass is on. The parts work out points in pose space, and
 * Poly, Limb, Line and Dot send them through Map to the canvas. Poly and Limb switch to the
 * outline by themselves, while Line and Dot ignore the flag, so a part must return before its
 * details during the outline pass.
 */
using System.Numerics;
using Havocbox.Platform.Backends.Skia;

/// <summary>Draws one <see cref="RaptorPose"/> at a point of the sheet.</summary>
internal sealed class RaptorPainter(SpriteCanvas canvas, Vector2 origin, RaptorPose pose)
{
    private static readonly Colour Outline = Colour.FromHex("#17220f");
    private static readonly Colour Skin = Colour.FromHex("#5e9f3e");
    private static readonly Colour SkinFar = Colour.FromHex("#3f7229");
    private static readonly Colour Belly = Colour.FromHex("#d5df92");
    private static readonly Colour Stripe = Colour.FromHex("#2c5a22");
    private static readonly Colour Claw = Colour.FromHex("#f3ead2");
    private static readonly Colour Mouth = Colour.FromHex("#7a1d22");
    private static readonly Colour EyeColour = Colour.FromHex("#ffd23f");

    private const float OutlineWidth = 5f;

    private static readonly Vector2 Hip = new(20f, -4f);
    private static readonly Vector2 Shoulder = new(-24f, 4f);
    private const float Thigh = 30f, Shin = 30f;

    private bool _outlinePass;

    public void Draw()
    {
        // The whole silhouette goes down before any colour: outlining part by part would leave
        // dark lines where limbs, neck and torso overlap.
        _outlinePass = true;
        Body();
        _outlinePass = false;
        Body();
    }

    /// <summary>
    /// Later parts cover earlier ones, so the far limbs come first and the near ones last. Feet and
    /// hands are measured from the hip and shoulder, so the bob shifts the whole figure together.
    /// </summary>
    private void Body()
    {
        var bob = new Vector2(0f, pose.Bob);
        Leg(Hip + new Vector2(6f, 0f) + bob, pose.FarFoot, SkinFar);
        Arm(Shoulder + new Vector2(4f, 0f) + bob, pose.FarHand, SkinFar);
        Tail(bob);
        Torso(bob);
        var headBase = Neck(bob);
        Head(headBase);
        Leg(Hip + bob, pose.NearFoot, Skin);
        Arm(Shoulder + bob, pose.NearHand, Skin);
    }

    private void Torso(Vector2 bob)
    {
        Span<Vector2> body = stackalloc Vector2[28];
        // Rotating by minus the tilt lifts the head end, which lies at negative x. A lean of 0
        // gives 6 degrees and raises the point at -40 by about 4 pixels; the run's lean of -6
        // makes the body level.
        var tilt = (pose.Lean + 6f) * GameMath.Deg2Rad;
        for (var i = 0; i < body.Length; i++)
        {
            var a = i / (float)body.Length * MathF.Tau;
            // An ellipse with a deeper upper half, 22 pixels against 19 below, as a positive sine
            // means up here.
            var p = new Vector2(MathF.Cos(a) * 40f, MathF.Sin(a) * (MathF.Sin(a) > 0 ? 22f : 19f));
            body[i] = Rotate(p, -tilt) + new Vector2(0f, 2f) + bob;
        }
        Poly(body, Skin);
        if (_outlinePass)
            return;
        Span<Vector2> belly = stackalloc Vector2[12];
        for (var i = 0; i < belly.Length; i++)
        {
            // Runs along the lower half only, from 0.25 radians past the left end to 0.25 short of
            // the right; the fill closes it with a straight edge.
            var a = MathF.PI + 0.25f + i / (float)(belly.Length - 1) * (MathF.PI - 0.5f);
            // The two end points keep full size and the rest are drawn in a little. The 11 is the
            // last index, so it must follow the array's length.
            var scale = i is 0 or 11 ? 1f : 0.92f;
            belly[i] = Rotate(new Vector2(MathF.Cos(a) * 36f * scale, MathF.Sin(a) * 16f * scale - 1f), -tilt) + new Vector2(-2f, 2f) + bob;
        }
        Poly(belly, Belly);
        for (var i = 0; i < 4; i++)
        {
            var x = -18f + i * 13f;
            var top = Rotate(new Vector2(x, 20f - MathF.Abs(x) * 0.12f), -tilt) + bob;
            Line(top, top + Rotate(new Vector2(5f, -12f), -tilt), 4f, Stripe);
        }
    }

    private void Tail(Vector2 bob)
    {
        const int segments = 12;
        Span<Vector2> outline = stackalloc Vector2[segments * 2];
        var p0 = new Vector2(26f, 6f) + bob;
        var p1 = new Vector2(74f, 16f + pose.TailSwing * 0.4f) + bob;
        // The tip takes the full swing and the middle control point 0.4 of it, so the tail curves:
        // a swing of 14 lifts them by 14 and 5.6.
        var p2 = new Vector2(122f, 20f + pose.TailSwing) + bob;
        for (var i = 0; i < segments; i++)
        {
            var t = i / (float)(segments - 1);
            var point = Bezier(p0, p1, p2, t);
            // The curve's derivative gives its direction; the normal made from it points to the
            // upper side, because the tail runs to the right.
            var tangent = Vector2.Normalize(2f * (1 - t) * (p1 - p0) + 2f * t * (p2 - p1));
            var normal = new Vector2(-tangent.Y, tangent.X);
            var half = float.Lerp(13f, 1.5f, t);
            outline[i] = point + normal * half;
            // The lower edge is filled from the back of the array, so the points go out along the
            // top and return underneath as one unbroken loop.
            outline[segments * 2 - 1 - i] = point - normal * half;
        }
        Poly(outline, Skin);
        if (_outlinePass)
            return;
        for (var i = 1; i < 5; i++)
        {
            // Dividing by 6 while i stops at 4 keeps stripes off the root and the last third of
            // the tail.
            var t = i / 6f;
            var point = Bezier(p0, p1, p2, t);
            Line(point + new Vector2(-2f, float.Lerp(11f, 3f, t)), point + new Vector2(4f, -float.Lerp(4f, 1f, t)), 3.5f, Stripe);
        }
    }

    /// <summary>The neck, from the shoulders to where the head sits; returns that point.</summary>
    private Vector2 Neck(Vector2 bob)
    {
        var start = new Vector2(-26f, 10f) + bob;
        // In the bite's third frame, a reach of 16 and a dip of 8 put the head at (-62, 30) before
        // the bob. The head hangs on this returned point, so it follows the neck.
        var end = new Vector2(-46f - pose.HeadReach, 38f - pose.HeadDip) + bob;
        var bend = new Vector2(-44f - pose.HeadReach * 0.5f, 18f) + bob;
        Span<Vector2> points = stackalloc Vector2[6];
        for (var i = 0; i < points.Length; i++)
            points[i] = Bezier(start, bend, end, i / (float)(points.Length - 1));
        Limb(points, 22f, Skin);
        return end;
    }

    private void Head(Vector2 at)
    {
        // The opening becomes radians: 0.75 gives about 0.56, which drops the jaw's tip by some 19
        // pixels, since a positive turn lowers points left of the hinge.
        var jaw = pose.Jaw * 0.75f;
        var hinge = at + new Vector2(-4f, -6f);
        Span<Vector2> lower = [new(0f, 2f), new(-36f, 0f), new(-35f, -5f), new(-4f, -8f)];
        for (var i = 0; i < lower.Length; i++)
            lower[i] = hinge + Rotate(lower[i], jaw);
        // Uses the jaw's corners after they have turned, and is painted before jaw and skull so
        // that they cover its edges. An opening of 0.05 or less counts as shut.
        if (!_outlinePass && pose.Jaw > 0.05f)
        {
            Span<Vector2> mouth = [hinge + new Vector2(2f, 2f), hinge + new Vector2(-38f, 2f), lower[1], lower[2], hinge + new Vector2(0f, -6f)];
            Poly(mouth, Mouth);
        }
        Poly(lower, Skin);
        Span<Vector2> skull = [at + new Vector2(6f, 6f), at + new Vector2(-2f, 16f), at + new Vector2(-16f, 14f), at + new Vector2(-30f, 8f),
            at + new Vector2(-44f, 2f), at + new Vector2(-46f, -4f), at + new Vector2(-6f, -6f)];
        Poly(skull, Skin);
        if (_outlinePass)
            return;
        for (var i = 0; i < 5; i++)
        {
            var x = -40f + i * 7.5f;
            Tooth(at + new Vector2(x, -5f), down: true);
            // The 4 added to x cancels the hinge's offset of -4, so with little opening the lower
            // teeth stand under the upper ones.
            if (pose.Jaw > 0.05f)
                Tooth(hinge + Rotate(new Vector2(x + 4f, -1f), jaw), down: false);
        }
        Line(at + new Vector2(-8f, 12f), at + new Vector2(-22f, 10f), 3f, Stripe);
        Dot(at + new Vector2(-16f, 7f), 4.2f, EyeColour);
        Dot(at + new Vector2(-17f, 7f), 2f, Outline);
        Dot(at + new Vector2(-40f, 3f), 1.3f, Outline);
    }

    private void Tooth(Vector2 root, bool down)
    {
        var tip = root + new Vector2(0f, down ? -4.5f : 4.5f);
        Span<Vector2> tooth = [root + new Vector2(-2f, 0f), root + new Vector2(2f, 0f), tip];
        Poly(tooth, Claw);
    }

    /// <summary>A hind leg: thigh forward to the knee, shin back to the raised ankle, the long foot down to the toes.</summary>
    private void Leg(Vector2 hip, Vector2 foot, Colour colour)
    {
        var toe = hip + foot;
        // The ankle sits behind and above the toe, and the knee is solved for the ankle, so the
        // pose needs to give only where the toe goes.
        var ankle = toe + new Vector2(11f, 14f);
        var knee = Knee(hip, ankle);
        Span<Vector2> thigh = [hip, knee];
        Limb(thigh, 20f, colour);
        Span<Vector2> lower = [knee, ankle, toe];
        Limb(lower, 9f, colour);
        Span<Vector2> toes = [toe, toe + new Vector2(-9f, -1f)];
        Limb(toes, 6f, colour);
        if (_outlinePass)
            return;
        Span<Vector2> sickle = [toe + new Vector2(0f, 4f), toe + new Vector2(-6f, 9f), toe + new Vector2(-3f, 3f)];
        Poly(sickle, Claw);
    }

    private void Arm(Vector2 shoulder, Vector2 hand, Colour colour)
    {
        // Taking less of the hand's x than of its y, plus 4, bends the elbow backwards: a hand at
        // (-14, -14) puts it at (-0.2, -8.4).
        var elbow = shoulder + new Vector2(hand.X * 0.3f + 4f, hand.Y * 0.6f);
        Span<Vector2> arm = [shoulder, elbow, shoulder + hand];
        Limb(arm, 7f, colour);
        if (_outlinePass)
            return;
        var tip = shoulder + hand;
        Line(tip, tip + new Vector2(-4f, -4f), 2f, Claw);
        Line(tip, tip + new Vector2(-1f, -5f), 2f, Claw);
    }

    /// <summary>Where the knee goes for a hip and an ankle: two bones, bent so the knee points forward (left).</summary>
    private static Vector2 Knee(Vector2 hip, Vector2 ankle)
    {
        var reach = ankle - hip;
        // Keeps the triangle solvable: the lower limit avoids dividing by zero, and the upper one
        // stops just short of a straight leg, so a slight bend remains.
        var distance = Math.Clamp(reach.Length(), 1f, Thigh + Shin - 0.5f);
        // Law of cosines: the distance from the hip, along the line to the ankle, at which the
        // knee branches off sideways. Standing, the near ankle is about 48.1 away, so along is 24
        // and side about 17.9.
        var along = (Thigh * Thigh - Shin * Shin + distance * distance) / (2f * distance);
        var side = MathF.Sqrt(MathF.Max(0f, Thigh * Thigh - along * along));
        var direction = Vector2.Normalize(reach);
        var normal = new Vector2(direction.Y, -direction.X);
        // Both sides of the line solve the triangle; the one towards negative x is where the head
        // points.
        if (normal.X > 0f)
            normal = -normal;
        return hip + direction * along + normal * side;
    }

    private void Poly(ReadOnlySpan<Vector2> points, Colour colour)
    {
        Span<Vector2> mapped = stackalloc Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            mapped[i] = Map(points[i]);
        if (_outlinePass)
        {
            canvas.FillPolygon(mapped, Outline);
            Span<Vector2> closed = stackalloc Vector2[points.Length + 1];
            mapped.CopyTo(closed);
            // A polyline does not join its ends, so the first point is repeated to outline the
            // last edge too.
            closed[^1] = mapped[0];
            // Half of the stroke falls inside the shape, so doubling the width leaves OutlineWidth
            // showing outside.
            canvas.Polyline(closed, OutlineWidth * 2f * pose.Scale, Outline);
        }
        else
            canvas.FillPolygon(mapped, colour);
    }

    private void Limb(ReadOnlySpan<Vector2> points, float width, Colour colour)
    {
        Span<Vector2> mapped = stackalloc Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
            mapped[i] = Map(points[i]);
        canvas.Polyline(mapped, (width + (_outlinePass ? OutlineWidth * 2f : 0f)) * pose.Scale, _outlinePass ? Outline : colour);
    }

    private void Line(Vector2 from, Vector2 to, float width, Colour colour) =>
        canvas.Line(Map(from), Map(to), width * pose.Scale, colour);

    private void Dot(Vector2 centre, float radius, Colour colour) => canvas.FillCircle(Map(centre), radius * pose.Scale, colour);

    /// <summary>Pose space (y up, about the body's centre) to the sheet's pixels (y down), through the pose's spin and scale.</summary>
    private Vector2 Map(Vector2 p)
    {
        // The squeeze comes before the spin, so it acts along the body's own length. Stroke widths
        // follow Scale but not ScaleX, so strokes stay thick in the narrow turn frames.
        var turned = Rotate(new Vector2(p.X * pose.ScaleX, p.Y) * pose.Scale, pose.Spin * GameMath.Deg2Rad);
        return origin + new Vector2(turned.X, -turned.Y);
    }

    /// <summary>
    /// Positive angles turn counter-clockwise while y points up; Map flips y only afterwards.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t) => (1 - t) * (1 - t) * a + 2f * (1 - t) * t * b + t * t * c;
}
