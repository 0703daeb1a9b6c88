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
    public static TuningFile? Parse(byte[] utf8, List<string> problems)
    {
        var root = ContentJson.Parse(utf8, out var problem);
        if (root is null)
        {
            problems.Add($"{FileName} {problem}");
            return null;
        }
        var reader = new ContentReader(FileName);
        var tuning = Read(root, reader);
        reader.ReportTo(problems);
        return reader.Failed ? null : tuning;
    }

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

    /// <summary>One section: an object of known keys, read whole or not at all.</summary>
    private static T? Section<T>(ContentValue root, string key, string[] keys, ContentReader r, Func<ContentValue, string, ContentReader, T?> read) where T : class
    {
        var v = r.Required(root, key, "", "an object { }");
        if (v is null || !r.IsObject(v, key, "the section")) return null;
        r.OnlyKeys(v, key, keys);
        var before = r.Count;
        var section = read(v, key, r);
        return r.Count > before ? null : section;
    }

    private static LevelControllerTuning? ReadLevelController(ContentValue v, string where, ContentReader r)
    {
        var reward = Integer(v, "reward", where, L.Reward, r);
        var afterVictory = Number(v, "restartAfterVictoryReceivingAllCoins", where, L.RestartDelay, r);
        var afterFail = Number(v, "restartAfterFailDelay", where, L.RestartDelay, r);
        var offsetForEnemy = Vector3Of(v, "offsetForEnemy", where, L.RivalLane, r);
        if (offsetForEnemy is { } o && MathF.Abs(o.X) < L.MinLaneApart)
        {
            r.Problem(v["offsetForEnemy"]!, where, $"offsetForEnemy has x {ContentReader.Format(o.X)}; the lanes stand at least {ContentReader.Format(L.MinLaneApart)} unit apart, else the racers and their booths overlap");
            offsetForEnemy = null;
        }
        var levelsPerPalette = Integer(v, "levelsPerPalette", where, L.LevelsPerPalette, r);
        var start = Number(v, "startEnemyCorrectTrack", where, L.Chance, r);
        var change = Number(v, "changeOfEnemyCorrectTrackPerLevel", where, L.ChanceChange, r);
        var max = Number(v, "maxEnemyCorrectTrack", where, L.Chance, r);
        var delay = Number(v, "startEnemyTrackChangeDelay", where, L.ReconsiderDelay, r);
        if (reward is null || afterVictory is null || afterFail is null || offsetForEnemy is null || levelsPerPalette is null || start is null || change is null || max is null || delay is null) return null;
        return new LevelControllerTuning
        {
            reward = reward.Value,
            restartAfterVictoryReceivingAllCoins = afterVictory.Value,
            restartAfterFailDelay = afterFail.Value,
            offsetForEnemy = offsetForEnemy.Value,
            levelsPerPalette = levelsPerPalette.Value,
            startEnemyCorrectTrack = start.Value,
            changeOfEnemyCorrectTrackPerLevel = change.Value,
            maxEnemyCorrectTrack = max.Value,
            startEnemyTrackChangeDelay = delay.Value,
        };
    }

    private static CameraControllerTuning? ReadCameraController(ContentValue v, string where, ContentReader r)
    {
        var offset = Vector3Of(v, "offset", where, L.CameraOffset, r);
        var secondOffset = Vector3Of(v, "secondOffset", where, L.CameraOffset, r);
        var angles = Vector3Of(v, "angles", where, L.Angles, r);
        var fieldOfView = Number(v, "fieldOfView", where, L.FieldOfView, r);
        var farClipPlane = Number(v, "farClipPlane", where, L.FarClipPlane, r);
        if (offset is null || secondOffset is null || angles is null || fieldOfView is null || farClipPlane is null) return null;
        return new CameraControllerTuning { offset = offset.Value, secondOffset = secondOffset.Value, angles = angles.Value, fieldOfView = fieldOfView.Value, farClipPlane = farClipPlane.Value };
    }

    private static FinishUITuning? ReadFinishUI(ContentValue v, string where, ContentReader r)
    {
        var useFixed = r.Flag(v, "useFixedCoinTimeStepAppearing", where);
        var step = Number(v, "fixedCoinStep", where, L.CoinStep, r);
        var delay = Number(v, "coinShowDelay", where, L.CoinDelay, r);
        var duration = Number(v, "coinShowDuration", where, L.CoinDuration, r);
        if (useFixed is null || step is null || delay is null || duration is null) return null;
        return new FinishUITuning { useFixedCoinTimeStepAppearing = useFixed.Value, fixedCoinStep = step.Value, coinShowDelay = delay.Value, coinShowDuration = duration.Value };
    }

    private static VibrationConfigTuning? ReadVibrationConfig(ContentValue v, string where, ContentReader r)
    {
        var name = r.Text(v, "name", where, L.MaxVibrationName);
        var milliseconds = Integer(v, "milliseconds", where, L.Vibration, r);
        var sleepAndroid = Integer(v, "millisecondsSleepAndroid", where, L.VibrationSleep, r);
        var sleepIOS = Integer(v, "millisecondsSleepIOS", where, L.VibrationSleep, r);
        var forceAwake = r.Flag(v, "forceAwakeController", where);
        if (name is null || milliseconds is null || sleepAndroid is null || sleepIOS is null || forceAwake is null) return null;
        return new VibrationConfigTuning { name = name, milliseconds = milliseconds.Value, millisecondsSleepAndroid = sleepAndroid.Value, millisecondsSleepIOS = sleepIOS.Value, forceAwakeController = forceAwake.Value };
    }

    private static FuckingCameraTuning? ReadFuckingCamera(ContentValue v, string where, ContentReader r)
    {
        var xS = Slider(v, "xS", where, L.OffsetSlider, r);
        var yS = Slider(v, "yS", where, L.OffsetSlider, r);
        var zS = Slider(v, "zS", where, L.OffsetSlider, r);
        var xRS = Slider(v, "xRS", where, L.AngleSlider, r);
        var yRS = Slider(v, "yRS", where, L.AngleSlider, r);
        if (xS is null || yS is null || zS is null || xRS is null || yRS is null) return null;
        return new FuckingCameraTuning { xS = xS.Value, yS = yS.Value, zS = zS.Value, xRS = xRS.Value, yRS = yRS.Value };
    }

    private static float? Number(ContentValue v, string key, string where, L.Limit limit, ContentReader r)
        => (float?)r.Number(v, key, where, limit.Min, limit.Max, reason: limit.Reason);

    private static int? Integer(ContentValue v, string key, string where, L.Limit limit, ContentReader r)
        => r.Integer(v, key, where, (int)limit.Min, (int)limit.Max, reason: limit.Reason);

    private static Vector3? Vector3Of(ContentValue v, string key, string where, L.Limit limit, ContentReader r)
        => r.Numbers(v, key, where, 3, limit.Max, limit.Reason) is { } n ? new Vector3((float)n[0], (float)n[1], (float)n[2]) : null;

    /// <summary>A slider's [low, high]: a low end below a higher one.</summary>
    private static Vector2? Slider(ContentValue v, string key, string where, L.Limit limit, ContentReader r)
    {
        if (r.Numbers(v, key, where, 2, limit.Max, limit.Reason) is not { } n) return null;
        if (n[0] < n[1]) return new Vector2((float)n[0], (float)n[1]);
        r.Problem(v[key]!, where, $"{key} is [{ContentReader.Format(n[0])}, {ContentReader.Format(n[1])}]; a slider runs from a low end to a higher one");
        return null;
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
