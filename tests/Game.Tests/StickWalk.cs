using System.Numerics;
using MallStack.Content.Malls;
using MallStack.Engine.Core;

namespace MallStack.Game.Tests;

/// <summary>Plays a mall through the player's own stick, as a person would.</summary>
internal static class StickWalk
{
    /// <summary>Steers to a floor point (x, z), a frame at a time; fails if the player gets stuck.</summary>
    public static void To(World world, MallContext ctx, Vector2 p, string? what = null)
    {
        int frames = 0;
        while (Vector2.Distance(Floor(ctx), p) > 0.25f)
        {
            Steer(ctx, Vector2.Normalize(p - Floor(ctx)));
            world.Tick(1f / 60f);
            if (++frames > 60 * 8) throw new InvalidOperationException($"stuck at {ctx.Player.Transform.Position} on the way to {what ?? p.ToString()}");
        }
        ctx.Joystick.Direction = Vector2.Zero;
    }

    /// <summary>Pushes the stick toward a floor direction; the stick is read in the turning screen frame, so it is aimed through that frame.</summary>
    public static void Steer(MallContext ctx, Vector2 direction)
    {
        var frame = ctx.PlayerMovement._cameraDirectionTransform!;
        var world = new Vector3(direction.X, 0, direction.Y);
        ctx.Joystick.Direction = new Vector2(Vector3.Dot(world, frame.Right), Vector3.Dot(world, frame.Forward));
    }

    static Vector2 Floor(MallContext ctx) => new(ctx.Player.Transform.Position.X, ctx.Player.Transform.Position.Z);
}
