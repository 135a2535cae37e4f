using System.Numerics;

namespace Looptown.Engine;

/// <summary>
/// A perspective (or orthographic) view of the scene through its transform, looking along +z.
/// Screen points are in pixels with y down the screen, like <see cref="Input"/>; viewport points
/// are the same scaled to 0–1 (0, 0 is the top-left corner of the camera's rectangle). The z of a
/// screen or viewport point is the distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : Component, IScreenProjection
{
    private Rect rectValue = new(0f, 0f, 1f, 1f);

    /// <summary>Vertical field of view in degrees (60 by default, kept within 1–179).</summary>
    public float fieldOfView
    {
        get;
        set => field = Mathf.Clamp(value, 1f, 179f);
    } = 60f;

    /// <summary>Nearest distance drawn (0.3 by default; at least 0.001).</summary>
    public float nearClipPlane
    {
        get;
        set => field = Math.Max(0.001f, value);
    } = 0.3f;

    /// <summary>Farthest distance drawn (1000 by default).</summary>
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Colour the view is cleared to.</summary>
    public Color backgroundColor { get; set; } = new(0.53f, 0.78f, 0.95f);

    /// <summary>Whether this camera clears to its background first (true by default); false keeps what earlier cameras drew and clears only depth (an overlay).</summary>
    public bool clearColor { get; set; } = true;

    /// <summary>Parallel projection of <see cref="orthographicSize"/> instead of perspective (off by default).</summary>
    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic (5 by default).</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Cameras draw in increasing depth order (0 by default).</summary>
    public float depth { get; set; }

    /// <summary>Layers this camera draws (all by default).</summary>
    public int cullingMask { get; set; } = LayerMask.Everything;

    /// <summary>Part of the screen drawn into, as fractions 0–1 from the top-left (the whole screen by default).</summary>
    public Rect rect
    {
        get => rectValue;
        set => rectValue = value;
    }

    /// <summary>The same rectangle in pixels of the current screen.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            return new Rect(rectValue.x * w, rectValue.y * h, rectValue.width * w, rectValue.height * h);
        }

        set
        {
            float w = Screen.width, h = Screen.height;
            rectValue = new Rect(value.x / w, value.y / h, value.width / w, value.height / h);
        }
    }

    /// <summary>Width of <see cref="pixelRect"/> in whole pixels, at least 1.</summary>
    public int pixelWidth => Math.Max(1, (int)MathF.Round(pixelRect.width));

    /// <summary>Height of <see cref="pixelRect"/> in whole pixels, at least 1.</summary>
    public int pixelHeight => Math.Max(1, (int)MathF.Round(pixelRect.height));

    /// <summary>Width over height of the pixel rectangle.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? Math.Max(1e-4f, r.width / r.height) : 1f;
        }
    }

    /// <summary>
    /// The camera tagged "MainCamera" that is enabled on an active object; when none is tagged, the
    /// first such camera; null without cameras.
    /// </summary>
    public static Camera? main
    {
        get
        {
            var cameras = RenderWorld.Of(EngineRuntime.Current).cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].sceneObject.CompareTag("MainCamera"))
                {
                    return cameras[i];
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>
    /// World to view space as OpenGL expects it (right-handed, looking down −z): the inverse of the
    /// camera's pose followed by a flip of z. Row-vector convention (p × M).
    /// </summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(pose, out var inverse);
            return inverse * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>View space to OpenGL clip space (depth −1…1) for a given aspect. Row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix(float aspectRatio)
    {
        float n = nearClipPlane, f = Math.Max(farClipPlane, nearClipPlane + 0.001f);
        var m = default(Matrix4x4);
        if (orthographic)
        {
            var top = orthographicSize;
            var right = top * aspectRatio;
            m.M11 = 1f / right;
            m.M22 = 1f / top;
            m.M33 = -2f / (f - n);
            m.M43 = -(f + n) / (f - n);
            m.M44 = 1f;
            return m;
        }

        var cot = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        m.M11 = cot / aspectRatio;
        m.M22 = cot;
        m.M33 = (f + n) / (n - f);
        m.M34 = -1f;
        m.M43 = 2f * f * n / (n - f);
        return m;
    }

    /// <summary>The projection for this camera's own aspect.</summary>
    public Matrix4x4 projectionMatrix => ProjectionMatrix(aspect);

    /// <summary>Screen pixel (x, y down) of a world point; z is its distance in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 worldPoint)
    {
        var v = WorldToViewportPoint(worldPoint);
        var r = pixelRect;
        return new Vec3(r.x + (v.X * r.width), r.y + (v.Y * r.height), v.Z);
    }

    /// <summary>Viewport point (0–1, y down) of a world point; z is its distance in front of the camera.</summary>
    public Vec3 WorldToViewportPoint(Vec3 worldPoint)
    {
        var clip = Vector4.Transform(new Vector4(worldPoint, 1f), worldToCameraMatrix * projectionMatrix);
        var w = Math.Abs(clip.W) > 1e-12f ? clip.W : 1e-12f;
        var depthAlong = Vector3.Dot(worldPoint - transform.position, transform.forward);
        return new Vec3(((clip.X / w) + 1f) * 0.5f, (1f - (clip.Y / w)) * 0.5f, depthAlong);
    }

    /// <summary>The world point at screen pixel (x, y down) and distance z in front of the camera.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screenPoint)
    {
        var r = pixelRect;
        return ViewportToWorldPoint(new Vec3(
            (screenPoint.X - r.x) / Math.Max(1e-6f, r.width),
            (screenPoint.Y - r.y) / Math.Max(1e-6f, r.height),
            screenPoint.Z));
    }

    /// <summary>The world point at viewport (0–1, y down) and distance z in front of the camera.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 viewportPoint)
    {
        var local = LocalPoint(viewportPoint.X, viewportPoint.Y, viewportPoint.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>A ray from the near plane through a screen pixel (x, y down); z of the point is ignored.</summary>
    public Ray ScreenPointToRay(Vec3 screenPoint)
    {
        var r = pixelRect;
        return ViewportPointToRay(new Vec3(
            (screenPoint.X - r.x) / Math.Max(1e-6f, r.width),
            (screenPoint.Y - r.y) / Math.Max(1e-6f, r.height),
            0f));
    }

    /// <summary>A ray from the near plane through a screen pixel (x, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(new Vec3(screenPoint, 0f));

    /// <summary>A ray from the near plane through a viewport point (0–1, y down).</summary>
    public Ray ViewportPointToRay(Vec3 viewportPoint)
    {
        var near = LocalPoint(viewportPoint.X, viewportPoint.Y, nearClipPlane);
        var far = LocalPoint(viewportPoint.X, viewportPoint.Y, nearClipPlane + 1f);
        var rotation = transform.rotation;
        var origin = transform.position + Vector3.Transform(near, rotation);
        return new Ray(origin, Vector3.Transform(far - near, rotation));
    }

    /// <summary>Screen pixel (y down) of a world point; false when it is behind the camera.</summary>
    bool IScreenProjection.WorldToScreenPoint(Vec3 worldPoint, out Vector2 screenPoint)
    {
        var p = WorldToScreenPoint(worldPoint);
        screenPoint = new Vector2(p.X, p.Y);
        return p.Z > 0f;
    }

    protected internal override void OnEnable() => RenderWorld.Of(sceneObject.runtime).cameras.Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(sceneObject.runtime).cameras.Remove(this);

    // Camera-local point (x right, y up, z forward) at a viewport position and forward distance.
    private Vec3 LocalPoint(float vx, float vy, float distance)
    {
        var ndcX = (vx * 2f) - 1f;
        var ndcY = 1f - (vy * 2f);
        if (orthographic)
        {
            return new Vec3(ndcX * orthographicSize * aspect, ndcY * orthographicSize, distance);
        }

        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vec3(ndcX * tan * aspect * distance, ndcY * tan * distance, distance);
    }
}
