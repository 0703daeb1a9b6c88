using System.Globalization;
using System.Numerics;
using L = Quickchange.Content.TuningLimits;

namespace Quickchange.Content;

/// <summary>
/// content/tuning.json: every authored number that is neither a level, an outfit nor a palette, in sections
/// named after the component they tune and keyed by its field names. Read as strictly as the other content
/// files (<see cref="ContentReader"/>): an unknown key, a missing one, a null, a value of the wrong kind or a
/// number out of its limits is a problem with its line.
/// </summary>
public sealed class TuningFile
{
    public const string FileName = "tuning.json";
    public const int Format = 1;

    public required int format { get; init; }
    public required LevelControllerTuning levelController { get; init; }
    public required CameraControllerTuning cameraController { get; init; }
    public required FinishUITuning finishUI { get; init; }
    public required VibrationConfigTuning vibrationConfig { get; init; }
    public required FuckingCameraTuning fuckingCamera { get; init; }

    private static readonly string[] TopKeys = ["$schema", "format", "levelController", "cameraController", "finishUI", "vibrationConfig", "fuckingCamera"];
    private static readonly string[] LevelControllerKeys = ["reward", "restartAfterVictoryReceivingAllCoins", "restartAfterFailDelay", "offsetForEnemy", "levelsPerPalette", "startEnemyCorrectTrack", "changeOfEnemyCorrectTrackPerLevel", "maxEnemyCorrectTrack", "startEnemyTrackChangeDelay"];
    private static readonly string[] CameraControllerKeys = ["offset", "secondOffset", "angles", "fieldOfView", "farClipPlane"];
    private static readonly string[] FinishUIKeys = ["useFixedCoinTimeStepAppearing", "fixedCoinStep", "coinShowDelay", "coinShowDuration"];
    private static readonly string[] VibrationConfigKeys = ["name", "milliseconds", "millisecondsSleepAndroid", "millisecondsSleepIOS", "forceAwakeController"];
    private static readonly string[] FuckingCameraKeys = ["xS", "yS", "zS", "xRS", "yRS"];

    /// <summary>Reads the folder's tuning file; null and one line (the first problem, and how many more) when it is not sound.</summary>
    public static TuningFile? Load(string contentDirectory, out string? error)
    {
        var problems = new List<string>();
        var tuning = Load(contentDirectory, problems);
        error = GameContent.OneLine(problems);
        return tuning;
    }

    /// <summary>Reads the folder's tuning file; on problems returns null and lists every one, a line each.</summary>
    public static TuningFile? Load(string contentDirectory, List<string> problems)
    {
        var bytes = ContentFile.ReadUtf8(Path.Combine(contentDirectory, FileName), ContentLimits.MaxJsonBytes, out var problem);
        if (bytes is null)
        {
            problems.Add(problem!);
            return null;
        }
        return Parse(bytes, problems);
    }

    /// <summary>Parses and checks the text of a tuning file (see <see cref="Load(string, out string?)"/>).</summary>
    public static TuningFile? Parse(byte[] utf8, out string? error)
    {
        var problems = new List<string>();
        var tuning = Parse(utf8, problems);
        error = GameContent.OneLine(problems);
        return tuning;
    }

    /// <summary>Parses and checks the file's UTF-8 bytes; on problems returns null and lists them, one line each.</summary>
    public static TuningFile? Parse(byte[] utf8, List<string> problems) => ContentReader.ReadFile(utf8, FileName, problems, Read);

    private static TuningFile? Read(ContentValue root, ContentReader r)
    {
        if (!r.IsObject(root, "", "the top level")) return null;
        r.OnlyKeys(root, "", TopKeys);
        r.Format(root, Format);
        var levelController = Section(root, "levelController", LevelControllerKeys, r, ReadLevelController);
        var cameraController = Section(root, "cameraController", CameraControllerKeys, r, ReadCameraController);
        var finishUI = Section(root, "finishUI", FinishUIKeys, r, ReadFinishUI);
        var vibrationConfig = Section(root, "vibrationConfig", VibrationConfigKeys, r, ReadVibrationConfig);
        var fuckingCamera = Section(root, "fuckingCamera", FuckingCameraKeys, r, ReadFuckingCamera);
        if (r.Failed || levelController is null || cameraController is null || finishUI is null || vibrationConfig is null || fuckingCamera is null) return null;
        return new TuningFile
        {
            format = Format,
            levelController = levelController,
            cameraController = cameraController,
            finishUI = finishUI,
            vibrationConfig = vibrationConfig,
            fuckingCamera = fuckingCamera,
        };
    }

    /// <summary>
    /// One section: an object of known keys, read whole or not at all. Its reader may fill a value it could
    /// not read with a stand-in, as a section with any problem is dropped here.
    /// </summary>
    private static T? Section<T>(ContentValue root, string key, string[] keys, ContentReader r, Func<ContentValue, string, ContentReader, T> read) where T : class
    {
        var v = r.Required(root, key, "", "an object { }");
        if (v is null || !r.IsObject(v, key, "the section")) return null;
        r.OnlyKeys(v, key, keys);
        var before = r.Count;
        var section = read(v, key, r);
        return r.Count > before ? null : section;
    }

    private static LevelControllerTuning ReadLevelController(ContentValue v, string where, ContentReader r) => new()
    {
        reward = Integer(v, "reward", where, L.Reward, r),
        restartAfterVictoryReceivingAllCoins = Number(v, "restartAfterVictoryReceivingAllCoins", where, L.RestartDelay, r),
        restartAfterFailDelay = Number(v, "restartAfterFailDelay", where, L.RestartDelay, r),
        offsetForEnemy = RivalLane(v, where, r),
        levelsPerPalette = Integer(v, "levelsPerPalette", where, L.LevelsPerPalette, r),
        startEnemyCorrectTrack = Number(v, "startEnemyCorrectTrack", where, L.Chance, r),
        changeOfEnemyCorrectTrackPerLevel = Number(v, "changeOfEnemyCorrectTrackPerLevel", where, L.ChanceChange, r),
        maxEnemyCorrectTrack = Number(v, "maxEnemyCorrectTrack", where, L.Chance, r),
        startEnemyTrackChangeDelay = Number(v, "startEnemyTrackChangeDelay", where, L.ReconsiderDelay, r),
    };

    private static CameraControllerTuning ReadCameraController(ContentValue v, string where, ContentReader r) => new()
    {
        offset = Vector3Of(v, "offset", where, L.CameraOffset, r),
        secondOffset = Vector3Of(v, "secondOffset", where, L.CameraOffset, r),
        angles = Vector3Of(v, "angles", where, L.Angles, r),
        fieldOfView = Number(v, "fieldOfView", where, L.FieldOfView, r),
        farClipPlane = Number(v, "farClipPlane", where, L.FarClipPlane, r),
    };

    private static FinishUITuning ReadFinishUI(ContentValue v, string where, ContentReader r) => new()
    {
        useFixedCoinTimeStepAppearing = r.Flag(v, "useFixedCoinTimeStepAppearing", where) ?? false,
        fixedCoinStep = Number(v, "fixedCoinStep", where, L.CoinStep, r),
        coinShowDelay = Number(v, "coinShowDelay", where, L.CoinDelay, r),
        coinShowDuration = Number(v, "coinShowDuration", where, L.CoinDuration, r),
    };

    private static VibrationConfigTuning ReadVibrationConfig(ContentValue v, string where, ContentReader r) => new()
    {
        name = r.Text(v, "name", where, L.MaxVibrationName) ?? "",
        milliseconds = Integer(v, "milliseconds", where, L.Vibration, r),
        millisecondsSleepAndroid = Integer(v, "millisecondsSleepAndroid", where, L.VibrationSleep, r),
        millisecondsSleepIOS = Integer(v, "millisecondsSleepIOS", where, L.VibrationSleep, r),
        forceAwakeController = r.Flag(v, "forceAwakeController", where) ?? false,
    };

    private static FuckingCameraTuning ReadFuckingCamera(ContentValue v, string where, ContentReader r) => new()
    {
        xS = Slider(v, "xS", where, L.OffsetSlider, r),
        yS = Slider(v, "yS", where, L.OffsetSlider, r),
        zS = Slider(v, "zS", where, L.OffsetSlider, r),
        xRS = Slider(v, "xRS", where, L.AngleSlider, r),
        yRS = Slider(v, "yRS", where, L.AngleSlider, r),
    };

    // The stand-ins below (0, zero vectors) never leave the file: the section they are in is dropped.
    private static float Number(ContentValue v, string key, string where, L.Limit limit, ContentReader r)
        => (float)(r.Number(v, key, where, limit.Min, limit.Max, reason: limit.Reason) ?? 0);

    private static int Integer(ContentValue v, string key, string where, L.Limit limit, ContentReader r)
        => r.Integer(v, key, where, (int)limit.Min, (int)limit.Max, reason: limit.Reason) ?? 0;

    private static Vector3 Vector3Of(ContentValue v, string key, string where, L.Limit limit, ContentReader r)
        => r.Numbers(v, key, where, 3, limit.Max, limit.Reason) is { } n ? new Vector3((float)n[0], (float)n[1], (float)n[2]) : Vector3.Zero;

    /// <summary>The rival's lane from the player's, far enough across that the racers and their booths do not overlap.</summary>
    private static Vector3 RivalLane(ContentValue v, string where, ContentReader r)
    {
        var before = r.Count;
        var lane = Vector3Of(v, "offsetForEnemy", where, L.RivalLane, r);
        if (r.Count == before && MathF.Abs(lane.X) < L.MinLaneApart)
            r.Problem(v["offsetForEnemy"]!, where, $"offsetForEnemy has x {ContentReader.Format(lane.X)}; the lanes stand at least {ContentReader.Format(L.MinLaneApart)} unit apart, else the racers and their booths overlap");
        return lane;
    }

    /// <summary>A slider's [low, high]: a low end below a higher one.</summary>
    private static Vector2 Slider(ContentValue v, string key, string where, L.Limit limit, ContentReader r)
    {
        if (r.Numbers(v, key, where, 2, limit.Max, limit.Reason) is not { } n) return Vector2.Zero;
        if (n[0] >= n[1]) r.Problem(v[key]!, where, $"{key} is [{ContentReader.Format(n[0])}, {ContentReader.Format(n[1])}]; a slider runs from a low end to a higher one");
        return new Vector2((float)n[0], (float)n[1]);
    }

    /// <summary>A short account of the tuned values, for --describe-level.</summary>
    public IEnumerable<string> Describe()
    {
        var l = levelController;
        var c = cameraController;
        var f = finishUI;
        var v = vibrationConfig;
        yield return Invariant($"tuning levelController: reward {l.reward}, restartAfterVictoryReceivingAllCoins {l.restartAfterVictoryReceivingAllCoins} s, restartAfterFailDelay {l.restartAfterFailDelay} s, offsetForEnemy {V(l.offsetForEnemy)}, levelsPerPalette {l.levelsPerPalette}, startEnemyCorrectTrack {l.startEnemyCorrectTrack}, changeOfEnemyCorrectTrackPerLevel {l.changeOfEnemyCorrectTrackPerLevel}, maxEnemyCorrectTrack {l.maxEnemyCorrectTrack}, startEnemyTrackChangeDelay {l.startEnemyTrackChangeDelay} s");
        yield return Invariant($"tuning cameraController: offset {V(c.offset)}, secondOffset {V(c.secondOffset)}, angles {V(c.angles)}, fieldOfView {c.fieldOfView}, farClipPlane {c.farClipPlane}");
        yield return Invariant($"tuning finishUI: useFixedCoinTimeStepAppearing {(f.useFixedCoinTimeStepAppearing ? "true" : "false")}, fixedCoinStep {f.fixedCoinStep} s, coinShowDelay {f.coinShowDelay} s, coinShowDuration {f.coinShowDuration} s");
        yield return Invariant($"tuning vibrationConfig: \"{v.name}\", {v.milliseconds} ms, millisecondsSleepAndroid {v.millisecondsSleepAndroid}, millisecondsSleepIOS {v.millisecondsSleepIOS}, forceAwakeController {(v.forceAwakeController ? "true" : "false")}");
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => Invariant($"({v.X}, {v.Y}, {v.Z})");
}
