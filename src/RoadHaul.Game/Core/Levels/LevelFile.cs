using System.Text;
using System.Text.Json;

namespace RoadHaul.Game.Core.Levels;

/// <summary>The outcome of reading one level file: the data when valid, otherwise every problem found.</summary>
public sealed class LevelLoadResult
{
    internal LevelLoadResult(string file, LevelFileData? data, IReadOnlyList<LevelFileError> errors, int? mode)
    {
        File = file;
        Data = data;
        Errors = errors;
        Mode = mode;
    }

    public string File { get; }

    /// <summary>The level, or null when the file was refused.</summary>
    public LevelFileData? Data { get; }

    public IReadOnlyList<LevelFileError> Errors { get; }

    /// <summary>The mode the file says it belongs to, when that much could be read, even from a refused file.</summary>
    public int? Mode { get; }

    public bool Success => Data is not null;

    /// <summary>The errors, one per line, each naming the file, the field and the problem.</summary>
    public string ErrorText => string.Join('\n', Errors);
}

/// <summary>
/// Reads level files: one JSON document per level holding its description and its layout. Every field is
/// checked; a file with any problem is refused as a whole, with each problem named by file, JSON path and
/// cause. Callers get a result, never an exception.
/// </summary>
public static class LevelFile
{
    public const string Extension = ".json";

    /// <summary>Files larger than this are refused unread; a level is a few tens of kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
    };

    /// <summary>Loads and validates a file. On failure <paramref name="error"/> lists every problem, one per line.</summary>
    public static bool TryLoad(string path, out LevelFileData? data, out string error)
    {
        LevelLoadResult result = Load(path);
        data = result.Data;
        error = result.ErrorText;
        return result.Success;
    }

    public static LevelLoadResult Load(string path)
    {
        var errors = new LevelErrorList(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                errors.Add("$", "file not found");
                return new LevelLoadResult(path, null, errors.Items, null);
            }
            if (info.Length > MaxFileBytes)
            {
                errors.Add("$", $"the file is {info.Length} bytes, at most {MaxFileBytes} allowed");
                return new LevelLoadResult(path, null, errors.Items, null);
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add("$", $"cannot read the file: {ex.Message}");
            return new LevelLoadResult(path, null, errors.Items, null);
        }
        return Parse(bytes, path);
    }

    /// <summary>Validates level JSON held in memory; <paramref name="fileName"/> names it in the errors.</summary>
    public static LevelLoadResult Parse(string json, string fileName) => Parse(Encoding.UTF8.GetBytes(json), fileName);

    public static LevelLoadResult Parse(ReadOnlyMemory<byte> bytes, string fileName)
    {
        var errors = new LevelErrorList(fileName);
        ReadOnlyMemory<byte> content = StripBom(bytes);
        if (IsBlank(content.Span))
        {
            errors.Add("$", "the file is empty");
            return new LevelLoadResult(fileName, null, errors.Items, null);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content, s_options);
        }
        catch (JsonException ex)
        {
            errors.Add(ex.Path ?? "$", DescribeSyntaxError(content.Span, ex));
            return new LevelLoadResult(fileName, null, errors.Items, null);
        }

        using (document)
        {
            var parser = new LevelFileParser(fileName, errors);
            LevelFileData? data = parser.Parse(document.RootElement);
            return new LevelLoadResult(fileName, errors.Count == 0 ? data : null, errors.Items, parser.Mode);
        }
    }

    private static string DescribeSyntaxError(ReadOnlySpan<byte> content, JsonException ex)
    {
        long line = (ex.LineNumber ?? 0) + 1;
        long column = (ex.BytePositionInLine ?? 0) + 1;
        if (EndsInsideValue(content)) return $"truncated JSON: the file ends inside an object, array or value (line {line})";
        string reason = ex.Message;
        int cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) reason = reason[..cut];
        return $"malformed JSON at line {line}, byte {column}: {reason}";
    }

    // Reading as a partial block tells "ran out of data" apart from "bad data": the reader stops without
    // complaint where more bytes would be needed, and throws where the bytes present are wrong.
    private static bool EndsInsideValue(ReadOnlySpan<byte> content)
    {
        var reader = new Utf8JsonReader(content, isFinalBlock: false, state: default);
        try
        {
            bool any = false;
            while (reader.Read()) any = true;
            return !any || reader.CurrentDepth > 0 || reader.BytesConsumed < TrimEnd(content).Length;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static ReadOnlySpan<byte> TrimEnd(ReadOnlySpan<byte> s)
    {
        int n = s.Length;
        while (n > 0 && s[n - 1] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') n--;
        return s[..n];
    }

    private static ReadOnlyMemory<byte> StripBom(ReadOnlyMemory<byte> bytes)
    {
        ReadOnlySpan<byte> s = bytes.Span;
        return s.Length >= 3 && s[0] == 0xEF && s[1] == 0xBB && s[2] == 0xBF ? bytes[3..] : bytes;
    }

    private static bool IsBlank(ReadOnlySpan<byte> s) => TrimEnd(s).TrimStart(" \t\r\n"u8).Length == 0;
}
