/*
 * Lays the ground beside a course and dresses it with props chosen by theme. Build walks one row
 * of random spots on each side of the lanes and hands each spot to Prop, which picks a shape and
 * appends its pieces to one builder per material. The builders become meshes only after both rows
 * are done, so Prop creates no objects itself. The materials are static and shared between calls,
 * while the builders last for a single call.
 */
using System.Numerics;
using Quickchange.Engine;

namespace Quickchange.Content;

/// <summary>
/// Scenery beside the course: simple low-poly trees, stands, flags and the like, placed in rows on both
/// sides of the lanes and merged into one mesh per material, so a whole course costs a handful of draws.
/// </summary>
public static class Scenery
{
    /// <summary>
    /// A theme takes its look from an entry in Grounds and a case in Prop. Without them it falls
    /// back to the park's ground and to Prop's default case, which is also how "park" itself is
    /// served.
    /// </summary>
    public static readonly string[] Themes = ["park", "stadium", "resort", "gala", "winter"];

    /// <summary>
    /// Keyed by the names Prop passes to its builder function. Build reads this with the plain
    /// indexer, so a prop that uses a key absent here throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Material> Materials = new()
    {
        ["trunk"] = CourseMeshes.Solid("Trunk", Color.FromHex(0x8A5A3B)),
        ["leaves"] = CourseMeshes.Solid("Leaves", Color.FromHex(0x4DB04A)),
        ["pine"] = CourseMeshes.Solid("Pine", Color.FromHex(0x2E7D5B)),
        ["stand"] = CourseMeshes.Solid("Stand", Color.FromHex(0xC9D3E0)),
        ["seat"] = CourseMeshes.Solid("Seats", Color.FromHex(0x3C7FD9)),
        ["pole"] = CourseMeshes.Solid("Pole", Color.FromHex(0xF4F4F4)),
        ["flagA"] = CourseMeshes.Solid("Flag", Color.FromHex(0xFF4F8B)),
        ["flagB"] = CourseMeshes.Solid("Flag", Color.FromHex(0xFFD23F)),
        ["snow"] = CourseMeshes.Solid("Snow", Color.FromHex(0xF7FBFF)),
        ["sun"] = CourseMeshes.Solid("Parasol", Color.FromHex(0xFF8A3D)),
        ["gold"] = CourseMeshes.Solid("Gold", Color.FromHex(0xE8B93A)),
    };

    private static readonly Dictionary<string, Color> Grounds = new()
    {
        ["park"] = Color.FromHex(0x9BD77A),
        ["stadium"] = Color.FromHex(0x8CCB6E),
        ["resort"] = Color.FromHex(0xF3DFA8),
        ["gala"] = Color.FromHex(0xD9CFE8),
        ["winter"] = Color.FromHex(0xEEF6FB),
    };

    /// <summary>Adds the ground and the props of <paramref name="theme"/> from z0 to z1 under <paramref name="parent"/>.</summary>
    public static void Build(Transform parent, string theme, float z0, float z1, int seed)
    {
        var ground = GameObject.CreateTemplate("Ground", parent);
        // Centred at y -0.36 and 0.04 thick, the slab has its top at -0.34, the height the props
        // stand on; move the two together.
        var groundMesh = new MeshBuilder(Shading.Flat).Box(new Vector3(-2f, -0.36f, (z0 + z1) * 0.5f), new Vector3(70f, 0.04f, z1 - z0)).ToMesh("Ground");
        CourseMeshes.Part(ground.transform, "Ground plane", groundMesh, CourseMeshes.Solid("Ground", Grounds.GetValueOrDefault(theme, Grounds["park"])));

        var parts = new Dictionary<string, MeshBuilder>();
        MeshBuilder B(string material)
        {
            // Builders are made on first request, so a material the theme doesn't use gets no
            // mesh.
            if (!parts.TryGetValue(material, out var b)) parts[material] = b = new MeshBuilder(Shading.Flat);
            return b;
        }
        // Both rows draw from this one generator: a start for the row, then offset, kind and gap
        // for each prop. One draw more or less shifts every later prop for the same seed, the
        // second row included.
        var rng = new SeededSystemRandom(seed);
        // Rows right of the player's lane (x > 0) and left of the rival's (x < -4); the middle stays clear.
        foreach (var (x, facing) in new[] { (3.2f, -90f), (-7.2f, 90f) })
        {
            // Gaps run from 3.5 to 6.5 units. If z1 is not beyond z0, the row stays empty.
            for (var z = z0 + (float)rng.NextDouble() * 3f; z < z1; z += 3.5f + (float)rng.NextDouble() * 3f)
            {
                // The offset points away from the lanes: the right row spreads from 3.2 to 5.7,
                // the left from -7.2 to -9.7.
                var at = new Vector3(x + (x > 0 ? 1 : -1) * (float)rng.NextDouble() * 2.5f, -0.34f, z);
                Prop(theme, rng.Range(0, 4), at, facing, B);
            }
        }
        foreach (var (material, builder) in parts)
        {
            if (builder.VertexCount == 0) continue;
            CourseMeshes.Part(parent, "Scenery " + material, builder.ToMesh("Scenery " + material), Materials[material]);
        }
    }

    private static void Prop(string theme, int kind, Vector3 at, float facing, Func<string, MeshBuilder> b)
    {
        void Tree(float h)
        {
            // The trunk ends at half of h, inside the crown, so no gap shows at any height. For h
            // = 2.2 it stops at 1.1, while the crown spans about 0.83 to 2.03.
            b("trunk").At(at).Column(Vector3.Zero, 0.12f, h * 0.5f, 6);
            b("leaves").At(at).Ellipsoid(new Vector3(0, h * 0.65f, 0), new Vector3(0.7f, 0.6f, 0.7f) * (h / 2.2f), 8, 4);
        }
        void Pine(float h)
        {
            b("trunk").At(at).Column(Vector3.Zero, 0.1f, 0.4f, 5);
            // The cones overlap: for h = 2.5 the lower spans 0.3 to 1.675 and the upper 1.175 to
            // 2.425.
            b("pine").At(at).Cone(new Vector3(0, 0.3f, 0), 0.8f * h / 2.5f, h * 0.55f, 8).Cone(new Vector3(0, 0.3f + h * 0.35f, 0), 0.55f * h / 2.5f, h * 0.5f, 8);
            // The cap's tip lies 0.02 h above the upper cone's, so the snow shows at the top.
            if (theme == "winter") b("snow").At(at).Cone(new Vector3(0, 0.3f + h * 0.62f, 0), 0.25f * h / 2.5f, h * 0.25f, 8);
        }
        void Flag(string cloth)
        {
            b("pole").At(at).Column(Vector3.Zero, 0.04f, 3f, 6);
            // Half the cloth's 0.7 width is its offset, so one edge sits on the pole's axis and
            // facing swings it around the pole.
            b(cloth).At(at, facing).Box(new Vector3(0.35f, 2.7f, 0), new Vector3(0.7f, 0.45f, 0.03f));
        }
        void Stand()
        {
            for (var step = 0; step < 3; step++)
            {
                // Centre and height grow together so that each block still starts at the ground:
                // the tops are 0.5, 1.5 and 2.5, each 0.6 further back. The seats sink 0.01 into
                // those tops.
                b("stand").At(at, facing).Box(new Vector3(0, 0.25f + step * 0.5f, -step * 0.6f), new Vector3(4f, 0.5f + step * 1f, 0.6f));
                b("seat").At(at, facing).Box(new Vector3(0, 0.55f + step * 1f, 0.1f - step * 0.6f), new Vector3(3.8f, 0.12f, 0.35f));
            }
        }
        void Parasol()
        {
            b("pole").At(at).Column(Vector3.Zero, 0.04f, 2f, 6);
            b("sun").At(at).Cone(new Vector3(0, 1.75f, 0), 0.9f, 0.45f, 10);
        }
        void Lamp()
        {
            b("gold").At(at).Column(Vector3.Zero, 0.06f, 2.6f, 6).Column(Vector3.Zero, 0.2f, 0.1f, 8);
            b("pole").At(at).Ellipsoid(new Vector3(0, 2.75f, 0), new Vector3(0.22f), 6, 3);
        }
        void Snowman()
        {
            // The body reaches 0.75 and the head starts at 0.68, so the two overlap.
            b("snow").At(at).Ellipsoid(new Vector3(0, 0.35f, 0), new Vector3(0.4f), 8, 4).Ellipsoid(new Vector3(0, 0.95f, 0), new Vector3(0.27f), 8, 4);
            b("sun").At(at).Cone(new Vector3(0, 1f, -0.2f), 0.04f, 0.01f, 5);
        }

        switch (theme)
        {
            case "stadium":
                if (kind < 2) Stand(); else if (kind == 2) Flag("flagA"); else Flag("flagB");
                break;
            case "resort":
                if (kind < 2) Parasol(); else Tree(2.6f);
                break;
            case "gala":
                if (kind < 2) Lamp(); else if (kind == 2) Flag("flagA"); else Tree(1.8f);
                break;
            case "winter":
                if (kind < 2) Pine(2.5f); else if (kind == 2) Snowman(); else Pine(1.8f);
                break;
            default:
                // Kind also sets the height here: 0 gives a tree of 2.2, 1 gives one of 2.7.
                if (kind < 2) Tree(2.2f + kind * 0.5f); else if (kind == 2) Pine(2.2f); else Flag("flagB");
                break;
        }
    }
}
