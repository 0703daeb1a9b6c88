/*
 * Hands out a GPU texture for an engine texture, keyed by object identity. Get uploads an unknown
 * texture, refills a known one whose version moved, and stamps the entry with the frame; Sweep
 * reads those stamps to free what went undrawn. Both upload paths convert pixels through one
 * shared scratch array. Raylib's window must be open from construction until after Dispose, as its
 * texture calls need the GL context.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RTexture = Raylib_cs.Texture2D;

namespace Quickchange.Engine.Raylib;

/// <summary>The GPU copies of the engine's textures: uploaded on first use and again on <see cref="Texture2D.Version"/> change.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    private const int SweepEveryFrames = 600;
    private readonly Dictionary<Texture2D, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Texture2D> sweep = new(64);
    private byte[] scratch = [];

    // A struct kept in the dictionary: meeting a new texture allocates nothing.
    private struct Entry
    {
        public RTexture Gpu;
        public int Version;
        public TextureWrapMode Wrap;
        public FilterMode Filter;
        public int LastUsed;
    }

    public GpuTextureCache()
    {
        // Untextured draws sample a white texel, so the material colour comes through unchanged.
        var img = GenImageColor(1, 1, Raylib_cs.Color.White);
        White = LoadTextureFromImage(img);
        UnloadImage(img);
    }

    public RTexture White { get; }

    public RTexture Get(Texture2D? texture, int frame)
    {
        if (texture is null) return White;
        // The ref points into the dictionary's own storage, so nothing may add to or remove from
        // entries while it is in use.
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, texture, out var known);
        if (!known)
        {
            e.Gpu = Upload(texture);
            e.Version = texture.Version;
            ApplySampling(ref e, texture);
        }
        else if (e.Version != texture.Version)
        {
            Fill(texture);
            unsafe
            {
                fixed (byte* p = scratch) UpdateTexture(e.Gpu, p);
            }
            e.Version = texture.Version;
        }
        // Wrap and filter can change without a version change, so they are compared on each call;
        // pixels stay as they are.
        if (e.Wrap != texture.wrapMode || e.Filter != texture.filterMode) ApplySampling(ref e, texture);
        e.LastUsed = frame;
        return e.Gpu;
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        sweep.Clear();
        // Stale textures are gathered first, so the table is not changed while it is enumerated.
        // One last used at frame 500 survives the sweep at 600 (age 100) and goes at 1200 (age
        // 700).
        foreach (var (t, e) in entries)
            if (frame - e.LastUsed > SweepEveryFrames) sweep.Add(t);
        foreach (var t in sweep)
        {
            UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    private static void ApplySampling(ref Entry e, Texture2D t)
    {
        e.Wrap = t.wrapMode;
        e.Filter = t.filterMode;
        // Any wrap mode but Clamp becomes Repeat, and any filter but Point becomes Bilinear.
        SetTextureWrap(e.Gpu, t.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        SetTextureFilter(e.Gpu, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    private unsafe RTexture Upload(Texture2D texture)
    {
        Fill(texture);
        fixed (byte* p = scratch)
        {
            // Rows go up bottom first, so texture coordinate v = 0 is the bottom row, as the meshes expect.
            var img = new Raylib_cs.Image { Data = p, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // The image borrows the pinned scratch array, so it must not go to UnloadImage, which
            // would free memory raylib does not own.
            return LoadTextureFromImage(img);
        }
    }

    private void Fill(Texture2D texture)
    {
        var px = texture.Pixels;
        // Grows but never shrinks, so bytes past px.Length * 4 may be left over from a larger
        // texture.
        if (scratch.Length < px.Length * 4) scratch = new byte[px.Length * 4];
        for (var i = 0; i < px.Length; i++)
        {
            var c = RaylibColors.ToRaylib(px[i]);
            scratch[i * 4] = c.R;
            scratch[i * 4 + 1] = c.G;
            scratch[i * 4 + 2] = c.B;
            scratch[i * 4 + 3] = c.A;
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) UnloadTexture(e.Gpu);
        entries.Clear();
        UnloadTexture(White);
    }
}
