using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>Signed distance and normal between two world shapes: negative distance is the overlap depth.</summary>
internal static class ShapeMath
{
    /// <summary>Normal points from a towards b; the distance is exact for circles, per axis for box pairs.</summary>
    public static float Distance(ref WorldShape a, Vector2 pa, ref WorldShape b, Vector2 pb, out Vector2 normal)
    {
        if (a.shape == ShapeKind.Circle)
        {
            if (b.shape == ShapeKind.Circle) return CircleCircle(pa, a.Radius, pb, b.Radius, out normal);
            return CircleBox(pa, a.Radius, pb, b.half, out normal);
        }
        if (b.shape == ShapeKind.Circle)
        {
            float d = CircleBox(pb, b.Radius, pa, a.half, out normal);
            normal = -normal;
            return d;
        }
        return BoxBox(pa, a.half, pb, b.half, out normal);
    }

    public static float CircleCircle(Vector2 pa, float ra, Vector2 pb, float rb, out Vector2 normal)
    {
        var d = pb - pa;
        float len2 = d.LengthSquared();
        if (len2 > 1e-12f)
        {
            float len = MathF.Sqrt(len2);
            normal = d / len;
            return len - ra - rb;
        }
        normal = Vector2.UnitY; // same centre: any fixed direction keeps the push deterministic
        return -(ra + rb);
    }

    public static float CircleBox(Vector2 c, float r, Vector2 box, Vector2 half, out Vector2 normal)
    {
        float minX = box.X - half.X, maxX = box.X + half.X, minY = box.Y - half.Y, maxY = box.Y + half.Y;
        bool inside = c.X > minX && c.X < maxX && c.Y > minY && c.Y < maxY;
        if (!inside)
        {
            var q = new Vector2(Math.Clamp(c.X, minX, maxX), Math.Clamp(c.Y, minY, maxY));
            var d = q - c;
            float len = d.Length();
            normal = len > 1e-6f ? d / len : Vector2.UnitY;
            return len - r;
        }
        // Centre inside the box: leave through the nearest face.
        float left = c.X - minX, right = maxX - c.X, down = c.Y - minY, up = maxY - c.Y;
        float m = left; normal = Vector2.UnitX;
        if (right < m) { m = right; normal = -Vector2.UnitX; }
        if (down < m) { m = down; normal = Vector2.UnitY; }
        if (up < m) { m = up; normal = -Vector2.UnitY; }
        return -(m + r);
    }

    public static float BoxBox(Vector2 pa, Vector2 ha, Vector2 pb, Vector2 hb, out Vector2 normal)
    {
        float dx = pb.X - pa.X, dy = pb.Y - pa.Y;
        float ox = ha.X + hb.X - MathF.Abs(dx);
        float oy = ha.Y + hb.Y - MathF.Abs(dy);
        if (ox < oy)
        {
            normal = new Vector2(dx < 0 ? -1 : 1, 0);
            return -ox;
        }
        normal = new Vector2(0, dy < 0 ? -1 : 1);
        return -oy;
    }

    /// <summary>
    /// Distance from a moving shape at <paramref name="p"/> to a fixed one, with the normal chosen from the side
    /// the moving shape was on at <paramref name="from"/>: a body shoved past the middle of a thin wall is
    /// still put back on its own side, never out through the far face.
    /// </summary>
    public static float PushOut(ref WorldShape dyn, Vector2 p, Vector2 from, ref WorldShape fix, Vector2 q, out Vector2 normal)
    {
        if (fix.shape == ShapeKind.Box)
        {
            if (dyn.shape == ShapeKind.Circle) return CircleBoxFrom(p, dyn.Radius, q, fix.half, from, out normal);
            return BoxBoxFrom(p, dyn.half, q, fix.half, from, out normal);
        }
        return Distance(ref dyn, p, ref fix, q, out normal);
    }

    static float CircleBoxFrom(Vector2 c, float r, Vector2 box, Vector2 half, Vector2 from, out Vector2 normal)
    {
        float minX = box.X - half.X, maxX = box.X + half.X, minY = box.Y - half.Y, maxY = box.Y + half.Y;
        bool inside = c.X > minX && c.X < maxX && c.Y > minY && c.Y < maxY;
        float outX = MathF.Max(minX - from.X, from.X - maxX);
        float outY = MathF.Max(minY - from.Y, from.Y - maxY);
        if (!inside || (outX <= 0 && outY <= 0)) return CircleBox(c, r, box, half, out normal);
        if (outX >= outY)
        {
            if (from.X < box.X) { normal = Vector2.UnitX; return -(c.X - minX + r); }
            normal = -Vector2.UnitX;
            return -(maxX - c.X + r);
        }
        if (from.Y < box.Y) { normal = Vector2.UnitY; return -(c.Y - minY + r); }
        normal = -Vector2.UnitY;
        return -(maxY - c.Y + r);
    }

    static float BoxBoxFrom(Vector2 pa, Vector2 ha, Vector2 pb, Vector2 hb, Vector2 from, out Vector2 normal)
    {
        float fx = ha.X + hb.X - MathF.Abs(pb.X - from.X);
        float fy = ha.Y + hb.Y - MathF.Abs(pb.Y - from.Y);
        if (fx > 0 && fy > 0) return BoxBox(pa, ha, pb, hb, out normal);
        if (fx < fy)
        {
            float side = from.X < pb.X ? 1 : -1;
            normal = new Vector2(side, 0);
            return -(ha.X + hb.X - side * (pb.X - pa.X));
        }
        float up = from.Y < pb.Y ? 1 : -1;
        normal = new Vector2(0, up);
        return -(ha.Y + hb.Y - up * (pb.Y - pa.Y));
    }

    /// <summary>Whether a query circle touches the shape (touching counts).</summary>
    public static bool CircleTouches(Vector2 point, float radius, ref WorldShape p)
    {
        if (p.shape == ShapeKind.Circle)
        {
            float r = radius + p.Radius;
            return Vector2.DistanceSquared(point, p.center) <= r * r;
        }
        float qx = Math.Clamp(point.X, p.center.X - p.half.X, p.center.X + p.half.X);
        float qy = Math.Clamp(point.Y, p.center.Y - p.half.Y, p.center.Y + p.half.Y);
        float dx = qx - point.X, dy = qy - point.Y;
        return dx * dx + dy * dy <= radius * radius;
    }
}
