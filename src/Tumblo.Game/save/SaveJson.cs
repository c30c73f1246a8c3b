using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tumblo.Game;

/// <summary>
/// The save records as JSON: one object, no white space, members in field order, named as the fields.
/// Reading wants the same shape: the right member types, integers that fit 32 bits; unknown members are
/// skipped and missing ones keep their defaults.
/// </summary>
public static class SaveJson
{
    public static string Write(FileMgr.ISaveRecord record) => Encoding.UTF8.GetString(WriteUtf8(record));

    // The round's end writes three records: the writer and its buffer are kept for the next one.
    [ThreadStatic] static ArrayBufferWriter<byte>? s_buffer;
    [ThreadStatic] static Utf8JsonWriter? s_writer;

    /// <summary>The record's JSON as UTF-8, in a buffer kept for the next write (valid until then).</summary>
    public static ReadOnlySpan<byte> WriteUtf8(FileMgr.ISaveRecord record)
    {
        var buffer = s_buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.Clear();
        var w = s_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, SkipValidation = false });
        w.Reset(buffer);
        w.WriteStartObject();
        w.WriteStartArray(FileMgr.ARRAY_MEMBER);
        record.WriteItems(w);
        w.WriteEndArray();
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenSpan;
    }

    /// <summary>Fills the record from the text; throws <see cref="JsonException"/> on any other shape.</summary>
    public static void Read(FileMgr.ISaveRecord record, string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var r = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 8 });
        Expect(ref r, JsonTokenType.StartObject);
        bool sawArray = false;
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndObject) break;
            if (r.TokenType != JsonTokenType.PropertyName) throw new JsonException("member name expected");
            if (r.ValueTextEquals(FileMgr.ARRAY_MEMBER))
            {
                Expect(ref r, JsonTokenType.StartArray);
                while (true)
                {
                    Next(ref r);
                    if (r.TokenType == JsonTokenType.EndArray) break;
                    if (r.TokenType != JsonTokenType.StartObject) throw new JsonException("record object expected");
                    record.ReadItem(ref r);
                }
                sawArray = true;
            }
            else
            {
                Next(ref r);
                r.Skip();
            }
        }
        if (!sawArray) throw new JsonException("no " + FileMgr.ARRAY_MEMBER);
        if (r.Read()) throw new JsonException("text after the record");
    }

    static void Next(ref Utf8JsonReader r)
    {
        if (!r.Read()) throw new JsonException("the text ends early");
    }

    static void Expect(ref Utf8JsonReader r, JsonTokenType type)
    {
        Next(ref r);
        if (r.TokenType != type) throw new JsonException(type + " expected, found " + r.TokenType);
    }

    /// <summary>Walks one record object: <paramref name="member"/> is called at each member's value.</summary>
    public delegate void MemberReader(string name, ref Utf8JsonReader r);

    public static void ReadObject(ref Utf8JsonReader r, MemberReader member)
    {
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndObject) return;
            if (r.TokenType != JsonTokenType.PropertyName) throw new JsonException("member name expected");
            string name = r.GetString() ?? "";
            Next(ref r);
            member(name, ref r);
        }
    }

    public static int Int(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int v)) throw new JsonException("a 32-bit integer expected");
        return v;
    }

    public static bool Bool(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new JsonException("true or false expected"),
    };

    /// <summary>A member this version does not know: its value is passed over whole.</summary>
    public static void Skip(ref Utf8JsonReader r) => r.Skip();
}
