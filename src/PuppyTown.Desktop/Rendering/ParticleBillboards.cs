using System.Numerics;

namespace PuppyTown.Desktop.Rendering;

/// <summary>
/// Turns the live particles of the frame's effects into camera-facing instances, one batch per shape:
/// hearts, stars, squares and soft puffs blend over the scene; sparks are coloured streaks along their flight with a
/// sparkle of added light at their heads, which keeps their colour on a bright sky and lets them twinkle.
/// </summary>
public static class ParticleBillboards
{
    /// <summary>Adds every visible particle; returns how many were added.</summary>
    public static int Add(IReadOnlyList<ParticleEffect> effects, InstanceBatches batches, PrimitiveLibrary meshes, in RenderView view, float fogEnd)
    {
        var right = view.Right;
        var up = view.Up;
        var forward = view.Forward;
        var added = 0;
        foreach (var effect in effects)
        {
            foreach (ref readonly var p in effect.Particles)
            {
                var size = p.Size;
                var c = p.Color;
                if (size <= 0f || c.A <= 0.004f)
                {
                    continue;
                }

                var position = p.Position;
                var reach = p.Shape == ParticleShape.Spark ? size * 3f : size;
                var distance = Vector3.Distance(view.Position, position);
                if (distance - reach > fogEnd || !view.Frustum.Intersects(position, reach))
                {
                    continue;
                }

                Vector3 x;
                Vector3 y;
                if (p.Shape == ParticleShape.Spark)
                {
                    // Along the flight as seen on screen, longer the faster it flies.
                    var v = p.Velocity;
                    var across = v - (Vector3.Dot(v, forward) * forward);
                    var speed = across.Length();
                    var along = speed > 1e-3f ? across / speed : up;
                    y = along * (size * (1.5f + MathF.Min(speed * 0.25f, 4f)));
                    x = Vector3.Cross(along, forward) * (size * 0.6f);
                }
                else
                {
                    var turn = p.Rotation * (MathF.PI / 180f);
                    var (sin, cos) = MathF.SinCos(turn);
                    x = ((right * cos) + (up * sin)) * size;
                    y = ((up * cos) - (right * sin)) * size;
                }

                var data = InstanceData.Unlit(Basis(x, y, forward, position), new Vector4(c.R, c.G, c.B, c.A));
                switch (p.Shape)
                {
                    case ParticleShape.Spark:
                        batches.AddTransparent(meshes.Streak, data);
                        // A four-pointed glint at the head, turning with the particle, so that sparks twinkle.
                        var (gs, gc) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                        var gx = ((right * gc) + (up * gs)) * (size * 0.9f);
                        var gy = ((up * gc) - (right * gs)) * (size * 0.9f);
                        var glint = data;
                        glint.Model = Basis(gx, gy, forward, position + (y * 0.25f));
                        glint.Color = new Vector4(Vector3.Lerp(new Vector3(c.R, c.G, c.B), Vector3.One, 0.3f), c.A * 0.35f);
                        batches.AddAdditive(meshes.Sparkle, glint);
                        break;
                    case ParticleShape.Star:
                        batches.AddTransparent(meshes.Star, data);
                        break;
                    case ParticleShape.Heart:
                        batches.AddTransparent(meshes.Heart, data);
                        break;
                    case ParticleShape.Square:
                        batches.AddTransparent(meshes.Square, data);
                        break;
                    default:
                        batches.AddTransparent(meshes.Glow, data);
                        break;
                }

                added++;
            }
        }

        return added;
    }

    // Local X, Y and Z onto the given axes, then to the position (row vectors).
    private static Matrix4x4 Basis(Vector3 x, Vector3 y, Vector3 z, Vector3 p) =>
        new(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, p.X, p.Y, p.Z, 1);
}
