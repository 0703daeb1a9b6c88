using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quickchange.Content;

/// <summary>
/// content/tuning.json: every authored number that is neither a level, an outfit nor a palette, in sections
/// named after the component they tune and keyed by its field names. Read strictly: an unknown key, a
/// missing one, a null, a number of the wrong kind or out of its limits is an error with its line.
/// </summary>
public sealed class TuningFile
{
    public const string FileName = "tuning.json";
    public const int Format = 1;

    [JsonPropertyName("$schema")] public string? schema { get; init; }
    public required int format { get; init; }
    public required LevelControllerTuning levelController { get; init; }
    public required CameraControllerTuning cameraController { get; init; }
    public required FinishUITuning finishUI { get; init; }
    public required VibrationConfigTuning vibrationConfig { get; init; }
    public required FuckingCameraTuning fuckingCamera { get; init; }

    private static readonly JsonSerializerOptions Json = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        Converters = { new VectorConverter3(), new VectorConverter2() },
    };

    /// <summary>Reads the folder's tuning file; null and one line naming the file, the line and the problem when it is not sound.</summary>
    public static TuningFile? Load(string contentDirectory, out string? error)
    {
        var path = Path.Combine(contentDirectory, FileName);
        if (!File.Exists(path))
        {
            error = $"{FileName}: not found in {contentDirectory}";
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{FileName}: cannot be read ({e.Message})";
            return null;
        }
        return Parse(bytes, out error);
    }

    /// <summary>Parses and checks the text of a tuning file (see <see cref="Load"/>).</summary>
    public static TuningFile? Parse(byte[] utf8, out string? error)
    {
        TuningFile? tuning;
        try
        {
            tuning = JsonSerializer.Deserialize<TuningFile>(utf8, Json);
        }
        catch (JsonException e)
        {
            error = $"{FileName}: line {(e.LineNumber ?? 0) + 1}: {Explain(e, LineText(utf8, e.LineNumber ?? 0))}";
            return null;
        }
        if (tuning is null)
        {
            error = $"{FileName}: line 1: the file holds null, not the tuning";
            return null;
        }
        var problem = TuningLimits.Check(tuning);
        if (problem is not null)
        {
            error = $"{FileName}: line {LineOf(utf8, problem.Value.Path)}: {problem.Value.Message}";
            return null;
        }
        error = null;
        return tuning;
    }

    private static string Explain(JsonException e, string line)
    {
        var where = Dotted(e.Path);
        if (System.Text.RegularExpressions.Regex.IsMatch(line, @":\s*null\b")) return $"{where} is null; give it a value";
        if (e.Message.Contains("could not be converted to System.Int", StringComparison.Ordinal)) return $"{where} is not a whole number";
        if (e.Message.Contains("could not be converted to System.Single", StringComparison.Ordinal)) return $"{where} is not a number";
        if (e.Message.Contains("could not be converted to System.Boolean", StringComparison.Ordinal)) return $"{where} is not true or false";
        if (e.Message.Contains("could not be converted to System.String", StringComparison.Ordinal)) return $"{where} is not text";
        if (e.Message.Contains("could not be mapped", StringComparison.Ordinal)) return $"unknown key {where}";
        if (e.Message.Contains("missing required properties", StringComparison.Ordinal))
        {
            var start = e.Message.IndexOf(": ", StringComparison.Ordinal);
            var names = start >= 0 ? e.Message[(start + 2)..].TrimEnd('.') : "";
            return $"{(where.Length > 0 ? where : "the file")} lacks {names}";
        }
        return where.Length > 0 ? $"{where}: {FirstSentence(e.Message)}" : FirstSentence(e.Message);
    }

    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message.TrimEnd('.');
    }

    private static string Dotted(string? jsonPath) => (jsonPath ?? "$").TrimStart('$').TrimStart('.').Replace("['", ".", StringComparison.Ordinal).Replace("']", "", StringComparison.Ordinal).TrimStart('.');

    /// <summary>The 1-based line of the key at a dotted path, or 1 when it is not found.</summary>
    internal static int LineOf(byte[] utf8, string dottedPath)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var path = new List<string>();
        string? pending = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pending = reader.GetString();
                        var here = string.Join('.', path.Append(pending ?? ""));
                        if (here == dottedPath) return Line(utf8, reader.TokenStartIndex);
                        break;
                    case JsonTokenType.StartObject:
                        if (pending is not null) path.Add(pending);
                        else if (reader.CurrentDepth > 0) path.Add("");
                        pending = null;
                        break;
                    case JsonTokenType.EndObject:
                        if (path.Count > 0 && reader.CurrentDepth > 0) path.RemoveAt(path.Count - 1);
                        break;
                    case JsonTokenType.StartArray:
                        reader.Skip();
                        pending = null;
                        break;
                    default:
                        pending = null;
                        break;
                }
            }
        }
        catch (JsonException)
        {
        }
        return 1;
    }

    private static string LineText(byte[] utf8, long zeroBasedLine)
    {
        var lines = System.Text.Encoding.UTF8.GetString(utf8).Split('\n');
        return zeroBasedLine >= 0 && zeroBasedLine < lines.Length ? lines[zeroBasedLine] : "";
    }

    private static int Line(byte[] utf8, long index)
    {
        var line = 1;
        for (var i = 0; i < index && i < utf8.Length; i++)
            if (utf8[i] == (byte)'\n') line++;
        return line;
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

    /// <summary>[x, y, z]: exactly three numbers.</summary>
    private sealed class VectorConverter3 : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var n = ReadNumbers(ref reader, 3);
            return new Vector3(n[0], n[1], n[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) => throw new NotSupportedException();
    }

    /// <summary>[low, high]: exactly two numbers.</summary>
    private sealed class VectorConverter2 : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var n = ReadNumbers(ref reader, 2);
            return new Vector2(n[0], n[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) => throw new NotSupportedException();
    }

    private static float[] ReadNumbers(ref Utf8JsonReader reader, int count)
    {
        var expected = $"a list of {count} numbers";
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {expected}, found {Describe(reader.TokenType)}");
        var values = new float[count];
        var i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || i >= count) throw new JsonException($"expected {expected}");
            values[i++] = reader.GetSingle();
        }
        if (i != count) throw new JsonException($"expected {expected}, found {i}");
        return values;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.Null => "null",
        JsonTokenType.String => "text",
        JsonTokenType.Number => "a single number",
        JsonTokenType.StartObject => "an object",
        _ => token.ToString().ToLowerInvariant(),
    };
}
