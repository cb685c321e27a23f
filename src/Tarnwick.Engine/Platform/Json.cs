using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnwick.Engine.Platform;

/// <summary>Outcome of reading JSON into a type: the value, or why it could not be read.</summary>
public readonly struct JsonResult<T>
{
    public bool Ok { get; }
    public T? Value { get; }
    public string? Error { get; }
    JsonResult(bool ok, T? value, string? error) { Ok = ok; Value = value; Error = error; }
    public static JsonResult<T> Success(T v) => new(true, v, null);
    public static JsonResult<T> Failure(string e) => new(false, default, e);
}

/// <summary>
/// JSON reading and writing over System.Text.Json with the engine's conventions: public fields are read,
/// keys match names exactly, and a text field also takes a number or a bool as its text
/// (web services often send "lat": 52.1 where the record keeps text).
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new LenientStringConverter() },
    };

    /// <summary>Reads text into T; never throws. Null, empty or non-object text for a record type fails.</summary>
    public static JsonResult<T> Parse<T>(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return JsonResult<T>.Failure("empty text");
        try
        {
            var v = JsonSerializer.Deserialize<T>(text, Options);
            if (v is null) return JsonResult<T>.Failure("null value");
            return JsonResult<T>.Success(v);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return JsonResult<T>.Failure(e.Message);
        }
    }

    public static bool TryParse<T>(string text, out T? value)
    {
        var r = Parse<T>(text);
        value = r.Value;
        return r.Ok;
    }

    public static string Serialize<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? IndentedOptions : Options);

    static readonly JsonSerializerOptions IndentedOptions = new(Options) { WriteIndented = true };

    sealed class LenientStringConverter : JsonConverter<string?>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.String: return reader.GetString();
                case JsonTokenType.Null: return null;
                case JsonTokenType.True: return "true";
                case JsonTokenType.False: return "false";
                case JsonTokenType.Number:
                    using (var doc = JsonDocument.ParseValue(ref reader)) return doc.RootElement.GetRawText();
                default: throw new JsonException($"expected text, found {reader.TokenType}");
            }
        }

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options)
        {
            if (value == null) writer.WriteNullValue(); else writer.WriteStringValue(value);
        }
    }
}
