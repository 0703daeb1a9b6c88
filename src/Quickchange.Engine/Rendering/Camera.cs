using System.Numerics;

namespace Quickchange.Engine;

/// <summary>
/// A perspective camera looking along its +z. The main camera is the first active, enabled camera whose
/// object is tagged "MainCamera". Screen points are pixels with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);

    public static Camera? main
    {
        get
        {
            // Kept until an object, an activation, a tag or an enabled flag changes: the scene holds thousands
            // of objects and the labels, the runner and the drawing ask several times a frame.
            var engine = Engine.Current;
            if (engine.MainCameraAt == engine.ObjectChanges) return engine.MainCamera;
            engine.MainCamera = Find(engine);
            engine.MainCameraAt = engine.ObjectChanges;
            return engine.MainCamera;
        }
    }

    private static Camera? Find(Engine engine)
    {
        // Indexed, not foreach: the list is reached through an interface, whose enumerator would be boxed every frame.
        var objects = engine.Runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.activeInHierarchy || !go.CompareTag(MainCameraTag)) continue;
            var cam = go.GetComponent<Camera>();
            if (cam is not null && cam.enabled && !cam.IsDestroyed) return cam;
        }
        return null;
    }

    public float aspect
    {
        get
        {
            var s = gameObject.engine?.Screen;
            return s is null || s.height == 0 ? 9f / 16f : s.width / (float)s.height;
        }
    }

    private Vector2 ScreenSize
    {
        get
        {
            var s = gameObject.engine!.Screen;
            return new Vector2(Math.Max(1, s.width), Math.Max(1, s.height));
        }
    }

    /// <summary>World to camera space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            // Kept while the camera stands still: the labels and the drawing ask for screen points many times
            // a frame, and the inverse is the same for the same place and turn.
            var position = transform.position;
            var rotation = transform.rotation;
            if (_viewKept && position == _viewPosition && rotation == _viewRotation) return _view;
            var m = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            Matrix4x4.Invert(m, out _view);
            (_viewPosition, _viewRotation, _viewKept) = (position, rotation, true);
            return _view;
        }
    }

    private Matrix4x4 _view;
    private Vector3 _viewPosition;
    private Quaternion _viewRotation;
    private bool _viewKept;

    /// <summary>The focal length for the vertical field of view, kept until the field of view changes.</summary>
    private float Focal
    {
        get
        {
            if (fieldOfView != _focalFov || !_focalKept)
            {
                _focal = 1f / MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
                (_focalFov, _focalKept) = (fieldOfView, true);
            }
            return _focal;
        }
    }

    private float _focal;
    private float _focalFov;
    private bool _focalKept;

    /// <summary>The point in pixels (bottom-left origin) and, as z, its distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, worldToCameraMatrix);
        var f = Focal;
        var size = ScreenSize;
        var z = local.Z;
        var div = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X * f / aspect / div;
        var ndcY = local.Y * f / div;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, z);
    }

    /// <summary>The ray from the camera through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var size = ScreenSize;
        var f = Focal;
        var ndcX = 2f * screen.X / size.X - 1f;
        var ndcY = 2f * screen.Y / size.Y - 1f;
        var local = Vector3.Normalize(new Vector3(ndcX * aspect / f, ndcY / f, 1f));
        return new Ray(transform.position, Vector3.Normalize(Vector3.Transform(local, transform.rotation)));
    }
}
