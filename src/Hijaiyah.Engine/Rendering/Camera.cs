using System.Numerics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z from its object's position. Its picture fills the viewport
/// rectangle (fractions of the screen, origin bottom-left); the view is <see cref="OrthographicSize"/>
/// world units from centre to top, and as wide as the viewport's pixel shape makes it.
/// </summary>
public sealed class Camera : Component
{
    public const float DesignAspect = 16f / 9f;

    internal Screen? Screen { get; set; }

    public float OrthographicSize { get; set; } = 5f;
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color Background { get; set; } = new(30, 30, 40);
    /// <summary>Marks the scene's main camera; without a mark the first camera is main.</summary>
    public bool IsMain { get; set; }

    private Screen RequireScreen() =>
        Screen ?? throw new EngineException($"object '{Object?.Name}': camera is not in a running scene");

    /// <summary>The viewport in pixels (origin bottom-left).</summary>
    public Rect PixelRect
    {
        get
        {
            var s = RequireScreen();
            return new Rect(Viewport.X * s.Width, Viewport.Y * s.Height, Viewport.Width * s.Width, Viewport.Height * s.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? DesignAspect : r.Width / r.Height;
        }
    }

    /// <summary>A viewport point (0..1 across the viewport, z = distance in front of the camera) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var p = Object.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        return new Vector3(p.X + (viewport.X * 2f - 1f) * halfW, p.Y + (viewport.Y * 2f - 1f) * halfH, p.Z + viewport.Z);
    }

    /// <summary>A screen point (pixels, origin bottom-left, z = distance in front of the camera) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var vx = r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width;
        var vy = r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height;
        return ViewportToWorldPoint(new Vector3(vx, vy, screen.Z));
    }

    /// <summary>A world point to screen pixels (origin bottom-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var p = Object.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var vx = ((world.X - p.X) / halfW + 1f) * 0.5f;
        var vy = ((world.Y - p.Y) / halfH + 1f) * 0.5f;
        return new Vector3(r.X + vx * r.Width, r.Y + vy * r.Height, world.Z - p.Z);
    }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / (2f * OrthographicSize);

    public override Component Clone() => new Camera
    {
        OrthographicSize = OrthographicSize, Viewport = Viewport, NearClipPlane = NearClipPlane,
        FarClipPlane = FarClipPlane, Background = Background, IsMain = false,
    };
}
