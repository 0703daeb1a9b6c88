/*
 * Builds the camera's matrices and view volume once per Draw, then runs the passes in a fixed
 * order, because they hand data on. SetLight stores the direction that DrawParticles shades with;
 * DrawOpaque collects the renderer list that DrawShadows walks again and the transparent list that
 * DrawTransparent sorts. The blended passes turn depth writes off and back on around themselves.
 * Meshes, textures and ground heights come from caches stamped with the frame counter, which are
 * swept with the same counter after the passes. Construction and disposal both create or free GPU
 * objects, so the window must be open for them.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Quickchange.Engine.Raylib;

/// <summary>
/// The 3D pass through the main camera: opaque renderers, blob shadows, transparent renderers back to
/// front, particles, then debug lines. The world is left-handed (+x right, +y up, +z forward), so the
/// view matrix flips z and the front faces are the ones raylib calls back faces.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// The face numbers rlgl expects; back is raylib's own default, put back after the scene.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float ShadowLift = 0.05f;
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));

    private readonly Engine engine;
    private readonly LitShader shader;
    private readonly GpuMeshCache meshes;
    private readonly GpuTextureCache textures;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<Transparent> transparent = new();
    /// <summary>
    /// Comparing b with a sorts descending; held in a field so that sorting needs no new delegate
    /// each frame.
    /// </summary>
    private readonly Comparison<Transparent> farthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly ParticleBatch particleBatch;
    private Vector3 cameraRight;
    private Vector3 cameraUp;
    /// <summary>
    /// The way the light travels, so users that want the direction towards it must negate it.
    /// </summary>
    private Vector3 lightDirection = DefaultLightDirection;
    private readonly RMesh shadowQuad;
    private readonly Raylib_cs.Texture2D shadowTexture;
    private readonly ShadowHeights grounds = new(GroundBelow);
    private Scene? groundsScene;
    private int frame;
    private ViewVolume volume;

    /// <summary>
    /// Distance is the squared distance from the eye to the box centre, which sorts the same
    /// without a square root.
    /// </summary>
    private readonly record struct Transparent(MeshRenderer Renderer, float Distance);

    public SceneRenderer(Engine engine)
    {
        this.engine = engine;
        shader = new LitShader();
        if (!shader.IsValid) engine.Log.Error("The lit shader did not compile: meshes are drawn without light.");
        meshes = new GpuMeshCache(engine.Log);
        textures = new GpuTextureCache();
        particleBatch = new ParticleBatch();
        if (!particleBatch.IsValid) engine.Log.Error("The particle shader did not compile: particles are not drawn.");
        // One unit wide, so the scale given when drawing is the shadow's full width.
        shadowQuad = GenMeshPlane(1, 1, 1, 1);
        // Opaque black in the middle, clear at the rim; a white tint with lower alpha then fades
        // the whole blob.
        var img = GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(0, 0, 0, 255), new Raylib_cs.Color(0, 0, 0, 0));
        shadowTexture = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(shadowTexture, TextureFilter.Bilinear);
        SetTextureWrap(shadowTexture, TextureWrap.Clamp);
    }

    public int MeshCount => meshes.Count;

    /// <summary>Meshes drawn since the start (renderers, shadows and particles), for the frame statistics.</summary>
    public long DrawCalls { get; private set; }

    /// <summary>The main camera's background colour, the sky behind everything (the gradient canvases draw over it).</summary>
    public static void Clear()
    {
        var camera = Camera.main;
        ClearBackground(RaylibColors.ToRaylib(camera?.backgroundColor ?? new Color(0.55f, 0.75f, 0.95f)));
    }

    /// <summary>Draws the scene through the main camera; <paramref name="shake"/> nudges the eye for a vibration.</summary>
    public void Draw(int width, int height, Vector3 shake)
    {
        // Counted even when there is no camera; the caches measure age in these numbers.
        frame++;
        var camera = Camera.main;
        if (camera is null) return;

        var ct = camera.transform;
        // The shake is given in the camera's own axes and turned into world space here.
        var eye = ct.position + ct.TransformDirection(shake);
        var f = Vector3.Normalize(ct.forward);
        var u = Vector3.Normalize(ct.up);
        var r = Vector3.Normalize(ct.right);
        // Written for column vectors, with the translation in the last column. The third row
        // negates forward because OpenGL looks down -z: a point 10 units ahead of the eye gets z =
        // -10.
        var view = new Matrix4x4(
            r.X, r.Y, r.Z, -Vector3.Dot(r, eye),
            u.X, u.Y, u.Z, -Vector3.Dot(u, eye),
            -f.X, -f.Y, -f.Z, Vector3.Dot(f, eye),
            0, 0, 0, 1);
        var aspect = width / (float)Math.Max(1, height);
        var near = Math.Max(0.01f, camera.nearClipPlane);
        // Near stays positive and far stays beyond it, since the projection divides by their
        // difference.
        var far = Math.Max(near + 0.01f, camera.farClipPlane);
        var projection = Raymath.MatrixPerspective(camera.fieldOfView * MathF.PI / 180f, aspect, near, far);

        // Must get the same eye, angles and planes as the matrices above, or visible objects would
        // be culled.
        volume.Set(eye, r, u, f, camera.fieldOfView, aspect, near, far);
        cameraRight = r;
        cameraUp = u;

        // This sets up 3D mode with raylib's right-handed matrices, so the two matrix calls must
        // come after it to replace them.
        BeginMode3D(new Camera3D(eye, eye + f, u, camera.fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(CullFront);
        try
        {
            SetLight();
            DrawOpaque(eye);
            DrawShadows(eye);
            DrawTransparent();
            DrawParticles();
            DrawDebug();
        }
        finally
        {
            // Runs even if a pass throws. The debug lines are still queued in raylib's batch and
            // have to be flushed while the scene's matrices and culling are in force.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            EndMode3D();
            Rlgl.SetCullFace(CullBack);
        }
        meshes.Sweep(frame);
        textures.Sweep(frame);
        grounds.Sweep(frame);
    }

    private void SetLight()
    {
        var light = engine.Runtime.FindFirst<Light>();
        if (light is null || !light.enabled)
        {
            lightDirection = DefaultLightDirection;
            shader.SetLight(DefaultLightDirection, Vector3.One, new Vector3(0.5f));
            return;
        }
        var dir = light.transform.forward;
        // A near-zero vector would normalise to NaN.
        dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : DefaultLightDirection;
        lightDirection = dir;
        // The product is not clamped above, so an intensity of 2 doubles the colour; a negative
        // one counts as 0.
        shader.SetLight(dir, RaylibColors.ToVector(light.color) * Math.Max(0f, light.intensity), RaylibColors.ToVector(light.ambient));
    }

    private void DrawOpaque(Vector3 eye)
    {
        transparent.Clear();
        // FindAll appends to the list it is given.
        renderers.Clear();
        engine.Runtime.FindAll(renderers);
        for (var i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            if (!mr.enabled || mr.IsDestroyed) continue;
            var box = mr.bounds;
            if (!volume.Sees(box)) continue;
            var material = mr.sharedMaterial;
            // Alpha below 0.999 counts as transparent even without the flag. A renderer without a
            // material is opaque and is drawn white.
            if (material is not null && (material.transparent || material.color.a < 0.999f))
            {
                transparent.Add(new Transparent(mr, Vector3.DistanceSquared(eye, box.center)));
                continue;
            }
            DrawRenderer(mr);
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort(farthestFirst);
        // Depth is still tested, so opaque objects hide these, but they do not hide one another.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < transparent.Count; i++) DrawRenderer(transparent[i].Renderer);
        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(MeshRenderer mr)
    {
        var mesh = mr.drawnMesh;
        if (mesh is null || !meshes.TryGet(mesh, frame, out var gpu)) return;
        var material = mr.sharedMaterial;
        var texture = textures.Get(material?.mainTexture, frame);
        shader.SetSurface(texture, RaylibColors.ToRaylib(material?.color ?? Color.white), material?.textureScale ?? Vector2.One, material?.unlit ?? false);
        // Engine matrices keep the translation in the last row, raylib's in the last column, hence
        // the transpose.
        DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(mr.transform.localToWorldMatrix));
        DrawCalls++;
    }

    /// <summary>
    /// Relies on DrawOpaque having filled the renderer list this frame, which still includes those
    /// it culled or set aside as transparent.
    /// </summary>
    private void DrawShadows(Vector3 eye)
    {
        // A new scene is new ground.
        if (engine.ActiveScene != groundsScene)
        {
            groundsScene = engine.ActiveScene;
            grounds.Clear();
        }
        var any = false;
        for (var i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            if (!mr.castBlobShadow || !mr.enabled || mr.IsDestroyed) continue;
            if (!any)
            {
                any = true;
                Rlgl.DisableDepthMask();
                shader.SetSurface(shadowTexture, Raylib_cs.Color.White, Vector2.One, unlit: true);
            }
            var b = mr.bounds;
            // Tests the foot of the box with a radius of at least 3, the largest shadow radius, so
            // a shadow can still show when its caster is out of view.
            if (!volume.Sees(b.center with { Y = b.min.Y }, Math.Max(b.extents.Length(), 3f))) continue;
            var ground = grounds.GroundUnder(mr, b, frame);
            var height = Math.Max(0f, b.min.Y - ground);
            // Full strength on the ground, gone 4 units up: feet 1 unit above the ground give
            // 0.75.
            var fade = Math.Clamp(1f - height / 4f, 0f, 1f);
            if (fade <= 0) continue;
            // A box 1 unit wide gives 0.9 on the ground; 2 units up, fade is 0.5 and the radius
            // shrinks to 0.9 * 0.8 = 0.72.
            var radius = Math.Clamp(Math.Max(b.size.X, b.size.Z) * 0.9f, 0.25f, 3f) * (0.6f + 0.4f * fade);
            shader.SetSurface(shadowTexture, new Raylib_cs.Color(255, 255, 255, (int)(170 * fade)), Vector2.One, unlit: true);
            // Pulled a little towards the eye, so it wins the depth test against the ground it lies on
            // (and against a carpet laid just above that) without floating visibly.
            var at = new Vector3(b.center.X, ground + 0.005f, b.center.Z);
            var toEye = eye - at;
            if (toEye.LengthSquared() > 1e-6f) at += Vector3.Normalize(toEye) * ShadowLift;
            var world = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(at);
            DrawMesh(shadowQuad, shader.Material, Matrix4x4.Transpose(world));
            DrawCalls++;
        }
        if (any) Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// The height of the solid ground under a renderer. The ray starts in the middle of the renderer; hits on
    /// the figure's own colliders (or on triggers) are stepped through. Where nothing solid lies below (a
    /// stage without a collider), an animated figure's shadow lies at its origin, which is at its feet;
    /// anything else's at 0.
    /// </summary>
    private static float GroundBelow(MeshRenderer mr, Bounds b)
    {
        var origin = b.center;
        // A collider counts as the figure's own when it shares this topmost transform.
        var root = mr.transform.root;
        // At most four casts of 20 units each; if they meet only own colliders or triggers, the
        // fallback below is used.
        for (var tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(origin, -Axes.Up, out var hit, 20f) || hit.collider is not { } c) break;
            if (!c.isTrigger && c.transform.root != root) return hit.point.Y;
            // Restarts just below the hit so the next ray does not meet the same surface again.
            origin = hit.point - new Vector3(0, 0.01f, 0);
        }
        var figure = mr.gameObject.GetComponentInParent<Animator>();
        // Never above the bottom of the box, so the caster's height over this ground is not
        // negative.
        return figure is not null ? Math.Min(figure.transform.position.Y, b.min.Y) : 0f;
    }

    private void DrawParticles()
    {
        particles.Clear();
        engine.Runtime.FindAll(particles);
        var setUp = false;
        for (var p = 0; p < particles.Count; p++)
        {
            var ps = particles[p];
            if (!ps.enabled || ps.IsDestroyed || ps.AliveCount == 0) continue;
            if (!setUp)
            {
                setUp = true;
                // Flushes what raylib has queued before the state changes, and only once there is
                // a system to draw.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                // Tumbling paper can turn either side to the camera.
                Rlgl.DisableBackfaceCulling();
            }
            var picture = ps.texture ?? (ps.shape == ParticleShape.SoftDot ? ParticleSystem.SoftDotTexture : null);
            // The batch wants the direction towards the light, hence the minus; a system whose
            // particles all have no size draws nothing and is not counted.
            if (particleBatch.Draw(ps, textures.Get(picture, frame), cameraRight, cameraUp, -lightDirection)) DrawCalls++;
        }
        if (setUp)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Runs last, so the depth test hides lines behind opaque meshes; the shapes are only queued
    /// here and reach the screen with the flush in Draw.
    /// </summary>
    private void DrawDebug()
    {
        var debug = engine.DebugDraw;
        if (!debug.Enabled) return;
        var lines = debug.Lines;
        for (var i = 0; i < lines.Count; i++)
            DrawLine3D(lines[i].A, lines[i].B, RaylibColors.ToRaylib(lines[i].Color));
        var spheres = debug.Spheres;
        for (var i = 0; i < spheres.Count; i++)
            DrawSphereWires(spheres[i].Center, spheres[i].Radius, 8, 12, RaylibColors.ToRaylib(spheres[i].Color));
    }

    public void Dispose()
    {
        particleBatch.Dispose();
        UnloadMesh(shadowQuad);
        UnloadTexture(shadowTexture);
        meshes.Dispose();
        textures.Dispose();
        shader.Dispose();
    }
}
