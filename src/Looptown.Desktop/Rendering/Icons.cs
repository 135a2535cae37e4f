using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Looptown.Desktop.Rendering;

/// <summary>The named vector icons, drawn from simple shapes in a unit square fitted to the rectangle.</summary>
internal static class Icons
{
    public static void Draw(SpriteIcon icon, Rect r, RlColor c)
    {
        var side = MathF.Min(r.width, r.height);
        var origin = new Vector2(r.x + ((r.width - side) * 0.5f), r.y + ((r.height - side) * 0.5f));
        Vector2 P(float u, float v) => origin + (new Vector2(u, v) * side);
        float S(float k) => k * side;
        // Details in a darker shade of the icon's colour, so they read on top of it.
        var dim = new RlColor((byte)(c.R * 0.62f), (byte)(c.G * 0.62f), (byte)(c.B * 0.62f), c.A);
        void Box(float u, float v, float w, float h, float round = 0f, RlColor? col = null)
        {
            var rect = new Rectangle(P(u, v).X, P(u, v).Y, S(w), S(h));
            if (round > 0f)
            {
                RL.DrawRectangleRounded(rect, round, 6, col ?? c);
            }
            else
            {
                RL.DrawRectangleRec(rect, col ?? c);
            }
        }

        void Line(float u0, float v0, float u1, float v1, float thick) => RL.DrawLineEx(P(u0, v0), P(u1, v1), S(thick), c);
        void Tri(float u0, float v0, float u1, float v1, float u2, float v2) => RL.DrawTriangle(P(u0, v0), P(u1, v1), P(u2, v2), c);

        // The rank emblems stand on one ground line: pitched houses, towers with windows.
        const float Ground = 0.92f;
        void House(float u, float w, float body, float roof)
        {
            var top = Ground - body;
            Box(u, top, w, body);
            Tri(u + (w / 2f), top - roof, u - (w * 0.08f), top + 0.01f, u + (w * 1.08f), top + 0.01f);
            Box(u + (w * 0.4f), Ground - (body * 0.55f), w * 0.2f, body * 0.55f, 0f, dim);
        }

        void Tower(float u, float w, float top)
        {
            Box(u, top, w, Ground - top, 0.06f);
            for (var y = top + 0.06f; y < Ground - 0.1f; y += 0.12f)
            {
                Box(u + (w * 0.2f), y, w * 0.22f, 0.06f, 0f, dim);
                Box(u + (w * 0.58f), y, w * 0.22f, 0.06f, 0f, dim);
            }
        }

        switch (icon)
        {
            case SpriteIcon.Coin:
                RL.DrawCircleV(P(0.5f, 0.5f), S(0.46f), c);
                RL.DrawRing(P(0.5f, 0.5f), S(0.3f), S(0.36f), 0f, 360f, 32, dim);
                Box(0.45f, 0.3f, 0.1f, 0.4f, 0.5f, dim);
                break;
            case SpriteIcon.Person:
                RL.DrawCircleV(P(0.5f, 0.3f), S(0.18f), c);
                Box(0.22f, 0.54f, 0.56f, 0.4f, 0.6f);
                break;
            case SpriteIcon.Star:
                Star(P(0.5f, 0.53f), S(0.48f), S(0.2f), c);
                break;
            case SpriteIcon.Lock:
                RL.DrawRing(P(0.5f, 0.42f), S(0.14f), S(0.22f), 180f, 360f, 16, c);
                Box(0.28f, 0.4f, 0.08f, 0.1f);
                Box(0.64f, 0.4f, 0.08f, 0.1f);
                Box(0.2f, 0.48f, 0.6f, 0.44f, 0.25f);
                break;
            case SpriteIcon.Gear:
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    RL.DrawLineEx(P(0.5f, 0.5f), P(0.5f, 0.5f) + (d * S(0.46f)), S(0.14f), c);
                }

                RL.DrawRing(P(0.5f, 0.5f), S(0.12f), S(0.36f), 0f, 360f, 32, c);
                break;
            case SpriteIcon.Key:
                RL.DrawRing(P(0.3f, 0.5f), S(0.09f), S(0.2f), 0f, 360f, 24, c);
                Line(0.48f, 0.5f, 0.92f, 0.5f, 0.1f);
                Line(0.78f, 0.5f, 0.78f, 0.68f, 0.08f);
                Line(0.9f, 0.5f, 0.9f, 0.64f, 0.08f);
                break;
            case SpriteIcon.Gift:
                Box(0.12f, 0.42f, 0.76f, 0.5f, 0.1f);
                Box(0.06f, 0.3f, 0.88f, 0.16f, 0.2f);
                Box(0.44f, 0.3f, 0.12f, 0.62f, 0f, dim);
                RL.DrawCircleV(P(0.38f, 0.22f), S(0.1f), c);
                RL.DrawCircleV(P(0.62f, 0.22f), S(0.1f), c);
                break;
            case SpriteIcon.Chest:
                Box(0.1f, 0.2f, 0.8f, 0.3f, 0.4f);
                Box(0.1f, 0.52f, 0.8f, 0.36f, 0.1f);
                Box(0.44f, 0.42f, 0.12f, 0.18f, 0.2f, dim);
                break;
            case SpriteIcon.Home:
                Tri(0.5f, 0.08f, 0.06f, 0.5f, 0.94f, 0.5f);
                Box(0.18f, 0.48f, 0.64f, 0.44f);
                Box(0.42f, 0.64f, 0.16f, 0.28f, 0f, dim);
                break;
            case SpriteIcon.Arrow:
                Line(0.1f, 0.5f, 0.6f, 0.5f, 0.18f);
                Tri(0.55f, 0.18f, 0.55f, 0.82f, 0.95f, 0.5f);
                break;
            case SpriteIcon.Check:
                Line(0.12f, 0.52f, 0.4f, 0.8f, 0.16f);
                Line(0.36f, 0.8f, 0.9f, 0.24f, 0.16f);
                break;
            case SpriteIcon.Close:
                Line(0.18f, 0.18f, 0.82f, 0.82f, 0.16f);
                Line(0.82f, 0.18f, 0.18f, 0.82f, 0.16f);
                break;
            case SpriteIcon.Play:
                Tri(0.25f, 0.12f, 0.25f, 0.88f, 0.88f, 0.5f);
                break;
            case SpriteIcon.Shop:
                Line(0.06f, 0.2f, 0.2f, 0.2f, 0.08f);
                Tri(0.18f, 0.28f, 0.92f, 0.28f, 0.8f, 0.62f);
                Tri(0.18f, 0.28f, 0.8f, 0.62f, 0.3f, 0.62f);
                RL.DrawCircleV(P(0.36f, 0.8f), S(0.08f), c);
                RL.DrawCircleV(P(0.74f, 0.8f), S(0.08f), c);
                break;
            case SpriteIcon.Sound:
                Box(0.08f, 0.36f, 0.2f, 0.28f);
                Tri(0.2f, 0.5f, 0.52f, 0.14f, 0.52f, 0.86f);
                RL.DrawRing(P(0.52f, 0.5f), S(0.16f), S(0.22f), -50f, 50f, 12, c);
                RL.DrawRing(P(0.52f, 0.5f), S(0.32f), S(0.38f), -50f, 50f, 12, c);
                break;
            case SpriteIcon.Music:
                RL.DrawCircleV(P(0.3f, 0.76f), S(0.14f), c);
                RL.DrawCircleV(P(0.74f, 0.66f), S(0.14f), c);
                Line(0.41f, 0.76f, 0.41f, 0.16f, 0.08f);
                Line(0.85f, 0.66f, 0.85f, 0.08f, 0.08f);
                Line(0.41f, 0.18f, 0.85f, 0.1f, 0.12f);
                break;
            case SpriteIcon.Vibration:
                Box(0.32f, 0.1f, 0.36f, 0.8f, 0.3f);
                Box(0.38f, 0.18f, 0.24f, 0.56f, 0.2f, dim);
                Line(0.16f, 0.3f, 0.16f, 0.7f, 0.06f);
                Line(0.84f, 0.3f, 0.84f, 0.7f, 0.06f);
                Line(0.04f, 0.38f, 0.04f, 0.62f, 0.05f);
                Line(0.96f, 0.38f, 0.96f, 0.62f, 0.05f);
                break;
            case SpriteIcon.Trophy:
                // Two handles either side of the cup; the cup covers their inner halves.
                RL.DrawRing(P(0.27f, 0.3f), S(0.08f), S(0.13f), 0f, 360f, 16, c);
                RL.DrawRing(P(0.73f, 0.3f), S(0.08f), S(0.13f), 0f, 360f, 16, c);
                Box(0.26f, 0.08f, 0.48f, 0.34f, 0.3f);
                RL.DrawCircleSector(P(0.5f, 0.36f), S(0.24f), 0f, 180f, 16, c);
                Box(0.45f, 0.56f, 0.1f, 0.18f);
                Box(0.28f, 0.74f, 0.44f, 0.14f, 0.3f);
                break;
            case SpriteIcon.Building:
                Box(0.2f, 0.1f, 0.6f, 0.84f, 0.08f);
                for (var row = 0; row < 4; row++)
                {
                    Box(0.3f, 0.18f + (row * 0.17f), 0.14f, 0.1f, 0f, dim);
                    Box(0.56f, 0.18f + (row * 0.17f), 0.14f, 0.1f, 0f, dim);
                }

                break;
            case SpriteIcon.Hamlet:
                House(0.16f, 0.44f, 0.3f, 0.22f);
                Box(0.75f, 0.7f, 0.06f, 0.22f);
                RL.DrawCircleV(P(0.78f, 0.6f), S(0.14f), c);
                break;
            case SpriteIcon.Village:
                House(0.04f, 0.36f, 0.24f, 0.18f);
                House(0.5f, 0.44f, 0.36f, 0.24f);
                break;
            case SpriteIcon.Township:
                House(0.02f, 0.26f, 0.22f, 0.14f);
                House(0.72f, 0.26f, 0.22f, 0.14f);
                Box(0.34f, 0.52f, 0.32f, 0.4f);
                Box(0.43f, 0.3f, 0.14f, 0.24f);
                Tri(0.5f, 0.04f, 0.41f, 0.31f, 0.59f, 0.31f);
                Box(0.44f, 0.7f, 0.12f, 0.22f, 0.5f, dim);
                break;
            case SpriteIcon.Town:
                House(0.02f, 0.3f, 0.3f, 0.16f);
                House(0.68f, 0.3f, 0.3f, 0.16f);
                Box(0.38f, 0.24f, 0.24f, 0.68f);
                Tri(0.5f, 0.06f, 0.35f, 0.25f, 0.65f, 0.25f);
                RL.DrawCircleV(P(0.5f, 0.38f), S(0.08f), dim);
                Box(0.45f, 0.74f, 0.1f, 0.18f, 0f, dim);
                break;
            case SpriteIcon.Borough:
                Tower(0.04f, 0.28f, 0.5f);
                Tower(0.36f, 0.28f, 0.38f);
                Tower(0.68f, 0.28f, 0.56f);
                break;
            case SpriteIcon.City:
                Tower(0.06f, 0.26f, 0.4f);
                Tower(0.37f, 0.26f, 0.16f);
                Tower(0.68f, 0.26f, 0.3f);
                break;
            case SpriteIcon.BigCity:
                Tower(0.02f, 0.22f, 0.46f);
                Tower(0.26f, 0.23f, 0.22f);
                Tower(0.52f, 0.22f, 0.32f);
                Tower(0.77f, 0.21f, 0.52f);
                Line(0.375f, 0.23f, 0.375f, 0.04f, 0.04f);
                break;
            case SpriteIcon.Metropolis:
                Tower(0.08f, 0.26f, 0.38f);
                Box(0.13f, 0.28f, 0.16f, 0.12f, 0.1f);
                Tower(0.66f, 0.26f, 0.3f);
                Tower(0.38f, 0.24f, 0.16f);
                Tri(0.5f, 0.0f, 0.4f, 0.17f, 0.6f, 0.17f);
                break;
            case SpriteIcon.Megacity:
                Tower(0.0f, 0.2f, 0.34f);
                Tower(0.2f, 0.2f, 0.5f);
                Tower(0.62f, 0.2f, 0.26f);
                Tower(0.8f, 0.2f, 0.44f);
                Line(0.5f, Ground, 0.5f, 0.02f, 0.06f);
                RL.DrawCircleV(P(0.5f, 0.3f), S(0.1f), c);
                RL.DrawRing(P(0.5f, 0.3f), S(0.03f), S(0.05f), 0f, 360f, 16, dim);
                break;
            case SpriteIcon.Capital:
                Box(0.1f, 0.58f, 0.8f, 0.08f);
                Box(0.14f, 0.66f, 0.72f, 0.26f);
                for (var i = 0; i < 5; i++)
                {
                    Box(0.19f + (i * 0.135f), 0.69f, 0.05f, 0.2f, 0f, dim);
                }

                Box(0.32f, 0.46f, 0.36f, 0.13f);
                RL.DrawCircleSector(P(0.5f, 0.47f), S(0.18f), 180f, 360f, 20, c);
                Line(0.5f, 0.3f, 0.5f, 0.06f, 0.03f);
                Tri(0.51f, 0.06f, 0.51f, 0.16f, 0.66f, 0.11f);
                break;
            default:
                RL.DrawRectangleRounded(new Rectangle(P(0.1f, 0.1f).X, P(0.1f, 0.1f).Y, S(0.8f), S(0.8f)), 0.3f, 6, c);
                break;
        }
    }

    private static void Star(Vector2 centre, float outer, float inner, RlColor c)
    {
        for (var i = 0; i < 5; i++)
        {
            var a0 = (-90f + (i * 72f)) * Mathf.Deg2Rad;
            var a1 = a0 + (36f * Mathf.Deg2Rad);
            var am = a0 - (36f * Mathf.Deg2Rad);
            var tip = centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            var right = centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            var left = centre + (new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner);
            RL.DrawTriangle(tip, left, right, c);
            RL.DrawTriangle(centre, right, left, c);
        }
    }
}
