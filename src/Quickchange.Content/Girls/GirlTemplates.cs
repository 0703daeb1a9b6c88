using System.Collections.Concurrent;
using System.Numerics;
using Quickchange.Engine;
using Quickchange.Game;

namespace Quickchange.Content;

/// <summary>
/// The girl model templates: each side's start outfit and booth outfits, built once from the outfit data.
/// A template is a figure dressed in its outfit with a <see cref="GirlModel"/> and the girls' animator graph
/// on its root, and a capsule tagged "Player" there, so booths, coins and the podium see the runner.
/// </summary>
public sealed class GirlTemplates
{
    /// <summary>The tag of a girl model's collider: coins and obstacles accept it.</summary>
    public const string ColliderTag = "Player";

    private static readonly ConcurrentDictionary<string, Lazy<(GirlTemplates? Templates, string? Error)>> Loaded = new(StringComparer.Ordinal);

    private readonly Dictionary<string, GirlModel> byName = new(StringComparer.Ordinal);

    private GirlTemplates(OutfitCatalog catalog, Func<AnimatorController> makeController)
    {
        Catalog = catalog;
        // The animator graph, the rival's figures and the player's figures need nothing of each other: the
        // first two are made on other workers while the player's are made here (the shared caches are concurrent).
        var controller = Task.Run(makeController);
        var rival = Task.Run(() => (Start: Make(catalog.RivalStart), Booths: catalog.Girls.Select(Make).ToList()));
        PlayerStart = Make(catalog.PlayerStart);
        PlayerGirls = catalog.PlayerGirls.Select(Make).ToList();
        (RivalStart, Girls) = rival.GetAwaiter().GetResult();
        Controller = controller.GetAwaiter().GetResult();
        OutfitData[] outfits = [catalog.PlayerStart, catalog.RivalStart, .. catalog.PlayerGirls, .. catalog.Girls];
        GirlModel[] models = [PlayerStart, RivalStart, .. PlayerGirls, .. Girls];
        for (var i = 0; i < models.Length; i++)
        {
            models[i].anim!.runtimeAnimatorController = Controller;
            byName[outfits[i].Name] = models[i];
        }
    }

    public OutfitCatalog Catalog { get; }

    /// <summary>The animator graph every girl model shares (podium figures made later take it too).</summary>
    public AnimatorController Controller { get; }

    public GirlModel PlayerStart { get; }

    public GirlModel RivalStart { get; }

    /// <summary>Outfits for the player's booths.</summary>
    public List<GirlModel> PlayerGirls { get; }

    /// <summary>Outfits for the rival's booths.</summary>
    public List<GirlModel> Girls { get; }

    /// <summary>Every template, start outfits first, then the player's and the rival's booth outfits.</summary>
    public IEnumerable<GirlModel> All => new[] { PlayerStart, RivalStart }.Concat(PlayerGirls).Concat(Girls);

    public GirlModel? Find(string outfitName) => byName.GetValueOrDefault(outfitName);

    public static GirlTemplates Build(OutfitCatalog catalog, GirlClips? clips = null)
        => new(catalog, () => GirlAnimator.Create(clips ?? GirlClips.Standard));

    /// <summary>
    /// The templates of the outfits in <paramref name="contentDirectory"/>, built once per folder and shared:
    /// templates are never changed at run time. On a broken file: null and one line naming it.
    /// </summary>
    public static GirlTemplates? Load(string contentDirectory, out string? error)
    {
        var path = Path.GetFullPath(Path.Combine(contentDirectory, OutfitCatalog.FileName));
        var entry = Loaded.GetOrAdd(path, p => new Lazy<(GirlTemplates?, string?)>(() =>
        {
            var catalog = OutfitCatalog.Load(p, out var e);
            return catalog is null ? (null, e) : (Build(catalog), null);
        })).Value;
        error = entry.Error;
        return entry.Templates;
    }

    // A template without its animator graph, which the constructor gives every template once it is made.
    private GirlModel Make(OutfitData outfit) => Create(outfit, Catalog.Hair(outfit.Side), Catalog.Skin(outfit.Side), null);

    /// <summary>
    /// A new template of a cheering girl for podium spot <paramref name="spot"/>, in a booth outfit of either
    /// side, without a collider: nobody runs into the podium's figures.
    /// </summary>
    public GirlModel CheeringFigure(int spot)
    {
        var list = spot % 2 == 0 ? Catalog.Girls : Catalog.PlayerGirls;
        var outfit = list[(spot * 3 + 1) % list.Count];
        return Create(outfit, Catalog.Hair(outfit.Side), Catalog.Skin(outfit.Side), Controller, withCollider: false);
    }

    /// <summary>One girl model template in <paramref name="outfit"/>; figures nobody runs into (the podium's) need no collider.</summary>
    public static GirlModel Create(OutfitData outfit, Color hair, Color skin, AnimatorController? controller, bool withCollider = true)
    {
        var rig = FigureBuilder.Build(outfit.Name, GirlOutfits.StyleFor(outfit, hair, skin));
        GirlOutfits.Dress(rig, outfit, skin);
        var root = rig.Root;
        if (withCollider)
        {
            root.tag = ColliderTag;
            var body = root.AddComponent<CapsuleCollider>();
            body.radius = 0.25f;
            body.height = FigureBuilder.StandardHeight;
            body.center = new Vector3(0, FigureBuilder.StandardHeight / 2, 0);
        }
        var animator = rig.Animator;
        animator.runtimeAnimatorController = controller;
        var model = root.AddComponent<GirlModel>();
        model.anim = animator;
        model.correntTrackType = outfit.Surface;
        model.representativeColor = outfit.Main;
        return model;
    }
}
