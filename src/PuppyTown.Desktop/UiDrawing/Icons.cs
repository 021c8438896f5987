/*
 * Draw turns an icon's name into a few filled shapes added to a UiCommandList, and UiPainter calls
 * it for images whose shape is an icon. Sizes are fractions of one radius taken from the
 * rectangle, so the same fractions serve at any scale. Shapes are added back to front, so moving a
 * detail ahead of its body would hide it.
 */
using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PuppyTown.Desktop.UiDrawing;

/// <summary>The named icons UI images can show, drawn from shapes.</summary>
public static class Icons
{
    public static void Draw(UiCommandList o, string name, RectF rect, float rotation, Color color)
    {
        var c = rect.Center;
        // Half the shorter side keeps the icon undistorted and centred: a 40 by 20 rectangle gives
        // a radius of 10.
        var r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        switch (name)
        {
            case "coin":
                o.Circle(c, r, color);
                o.Ring(c, r * 0.62f, r * 0.74f, 0, 360, 32, new Color(0, 0, 0, 50));
                break;
            case "heart":
                o.Circle(c + new Vector2(-r * 0.45f, -r * 0.2f), r * 0.5f, color);
                o.Circle(c + new Vector2(r * 0.45f, -r * 0.2f), r * 0.5f, color);
                // The corners run left, bottom, right, which is counter-clockwise on screen;
                // raylib culls triangles wound the other way. The other triangles here keep the
                // same order.
                o.Triangle(c + new Vector2(-r * 0.93f, -r * 0.02f), c + new Vector2(0, r * 0.9f), c + new Vector2(r * 0.93f, -r * 0.02f), color);
                break;
            case "star":
                for (var i = 0; i < 5; i++)
                {
                    // Y grows downwards, so -90 degrees puts the first tip at the top. Tips are 72
                    // degrees apart with an inner corner 36 degrees to each side, so neighbouring
                    // points share a corner.
                    var a = (-90f + (i * 72f)) * MathF.PI / 180f;
                    var a1 = a + (36f * MathF.PI / 180f);
                    var a0 = a - (36f * MathF.PI / 180f);
                    var tip = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                    var left = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r * 0.4f);
                    var right = c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r * 0.4f);
                    o.Triangle(tip, left, right, color);
                    o.Triangle(c, right, left, color);
                }

                break;
            case "lock":
                // Angles from 180 to 360 are the upper half of the ring. Its centre lies on the
                // body's top edge, so the two ends meet the body.
                o.Ring(c + new Vector2(0, -r * 0.25f), r * 0.35f, r * 0.5f, 180, 360, 24, color);
                o.Rounded(new Rectangle(c.X - (r * 0.65f), c.Y - (r * 0.25f), r * 1.3f, r * 1.05f), 0.25f, 6, color);
                break;
            case "arrow":
                // At zero rotation the arrow points right; 90 degrees turns it to point down.
                var rot = Matrix3x2.CreateRotation(rotation * MathF.PI / 180f, c);
                Vector2 P(float x, float y) => Vector2.Transform(c + new Vector2(x * r, y * r), rot);
                o.Triangle(P(1f, 0f), P(0.1f, -0.7f), P(0.1f, 0.7f), color);
                // The shaft runs to 0.15 while the head starts at 0.1, and this overlap leaves no
                // seam between them.
                o.Triangle(P(-0.8f, -0.25f), P(-0.8f, 0.25f), P(0.15f, 0.25f), color);
                o.Triangle(P(-0.8f, -0.25f), P(0.15f, 0.25f), P(0.15f, -0.25f), color);
                break;
            case "camera":
                // A camera body with its lens and a bump for the shutter.
                var lens = new Color((byte)30, (byte)36, (byte)56, color.A);
                o.Rounded(new Rectangle(c.X - (r * 0.9f), c.Y - (r * 0.45f), r * 1.8f, r * 1.15f), 0.25f, 6, color);
                o.Rounded(new Rectangle(c.X - (r * 0.35f), c.Y - (r * 0.7f), r * 0.7f, r * 0.35f), 0.3f, 6, color);
                o.Circle(c + new Vector2(0, r * 0.12f), r * 0.42f, lens);
                o.Circle(c + new Vector2(0, r * 0.12f), r * 0.24f, color);
                break;
            case "rewardsmall":
            case "rewardlarge":
            case "rewardppy":
                // A gift box: the box, its lid, a ribbon both ways and a bow.
                var ribbon = new Color((byte)255, (byte)236, (byte)130, color.A);
                o.Rounded(new Rectangle(c.X - (r * 0.8f), c.Y - (r * 0.2f), r * 1.6f, r * 1.0f), 0.15f, 6, color);
                o.Rounded(new Rectangle(c.X - (r * 0.92f), c.Y - (r * 0.5f), r * 1.84f, r * 0.38f), 0.2f, 6, color);
                o.Rect(new Rectangle(c.X - (r * 0.13f), c.Y - (r * 0.5f), r * 0.26f, r * 1.3f), ribbon);
                o.Rect(new Rectangle(c.X - (r * 0.8f), c.Y + (r * 0.18f), r * 1.6f, r * 0.2f), ribbon);
                o.Circle(c + new Vector2(-r * 0.28f, -r * 0.66f), r * 0.24f, ribbon);
                o.Circle(c + new Vector2(r * 0.28f, -r * 0.66f), r * 0.24f, ribbon);
                break;
            default:
                // A name without a case of its own still shows something, a plain disc.
                o.Circle(c, r * 0.8f, color);
                break;
        }
    }
}
