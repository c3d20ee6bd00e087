using System.Buffers;
using System.Buffers.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Polyvane.Projects;

/// <summary>The JSON form of documents: one line, fields in declaration order, vectors and colours as lower-case keys.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    MaxDepth = 16,
    Converters = [typeof(IntsJson), typeof(Vector2Json), typeof(Vector3Json), typeof(QuaternionJson), typeof(ColorJson)])]
[JsonSerializable(typeof(FileVersion))]
[JsonSerializable(typeof(SceneData))]
[JsonSerializable(typeof(SaveThisClass))]
internal sealed partial class DocumentJson : JsonSerializerContext;

/// <summary>One kind of array value that needs no escaping, written straight into a block and read from its token.</summary>
internal interface IBlockValue<T>
{
    /// <summary>The most bytes that one value takes.</summary>
    static abstract int MaxLength { get; }

    /// <summary>Writes the value at the start of the block and gives the bytes written.</summary>
    static abstract int Format(T value, Span<byte> block);

    /// <summary>The value of the reader's current token; throws for a token of another kind.</summary>
    static abstract T Read(ref Utf8JsonReader reader);
}

/// <summary>
/// Arrays of values that need no escaping, the bulk of a document: written as one formatted block instead of value by
/// value, in the same text that the writer would give each value, and read token by token with every check of the
/// reader.
/// </summary>
internal abstract class BlockArrayJson<T, TValue> : JsonConverter<T[]>
    where TValue : struct, IBlockValue<T>
{
    public override T[] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        ReadEach(ref reader);

    /// <summary>A null array reads as empty.</summary>
    public static T[] ReadEach(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return [];
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"Expected an array but found {reader.TokenType}.");
        var values = new List<T>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            values.Add(TValue.Read(ref reader));
        return [.. values];
    }

    /// <summary>
    /// Values formatted at a time into one piece of a long array, so that no block of a whole array is held, and a writer
    /// over a stream passes each piece on before the next.
    /// </summary>
    internal const int StreamedValues = 1 << 16;

    public override void Write(Utf8JsonWriter writer, T[] value, JsonSerializerOptions options)
    {
        // The serializer's writers take the array as raw pieces, "[first values", "next values", ..., "last values]",
        // and put the commas between them themselves. A writer that checks what it is given would refuse such pieces.
        bool streamed = writer.Options.SkipValidation && value.Length > StreamedValues;
        int chunk = streamed ? StreamedValues : value.Length;
        byte[] block = ArrayPool<byte>.Shared.Rent(2 + (TValue.MaxLength + 1) * chunk);
        try
        {
            int start = 0;
            do
            {
                int end = Math.Min(value.Length, start + chunk);
                int length = 0;
                if (start == 0)
                    block[length++] = (byte)'[';
                for (int i = start; i < end; i++)
                {
                    length += TValue.Format(value[i], block.AsSpan(length));
                    block[length++] = (byte)',';
                }
                if (end > start)
                    length--;
                if (end == value.Length)
                    block[length++] = (byte)']';
                writer.WriteRawValue(block.AsSpan(0, length), skipInputValidation: true);
                if (streamed)
                    writer.Flush();
                start = end;
            }
            while (start < value.Length);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
    }
}

/// <summary>Whole-number arrays.</summary>
internal sealed class IntsJson : BlockArrayJson<int, IntsJson.Number>
{
    internal readonly struct Number : IBlockValue<int>
    {
        /// <summary>"-2147483648" is the longest.</summary>
        public static int MaxLength => 11;

        public static int Format(int value, Span<byte> block)
        {
            Utf8Formatter.TryFormat(value, block, out int written);
            return written;
        }

        public static int Read(ref Utf8JsonReader reader) =>
            reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value)
                ? value
                : throw new JsonException("Expected a whole number.");
    }
}

/// <summary>Reads an object of float members by name; missing members stay zero and unknown ones are skipped.</summary>
internal abstract class FloatsJson<T> : JsonConverter<T>
{
    protected abstract string[] Keys { get; }

    protected abstract T Make(ReadOnlySpan<float> values);

    protected abstract void Take(T value, Span<float> values);

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"Expected an object for {typeof(T).Name}.");
        var keys = Keys;
        Span<float> values = stackalloc float[4];
        values.Clear();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int index = -1;
            for (int i = 0; i < keys.Length; i++)
            {
                if (reader.ValueTextEquals(keys[i]))
                    index = i;
            }
            reader.Read();
            if (index < 0)
                reader.Skip();
            else
                values[index] = reader.GetSingle();
        }
        if (reader.TokenType != JsonTokenType.EndObject)
            throw new JsonException($"Unfinished {typeof(T).Name}.");
        return Make(values);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        Span<float> values = stackalloc float[4];
        Take(value, values);
        writer.WriteStartObject();
        var keys = Keys;
        for (int i = 0; i < keys.Length; i++)
            writer.WriteNumber(keys[i], values[i]);
        writer.WriteEndObject();
    }
}

internal sealed class Vector2Json : FloatsJson<Vector2>
{
    protected override string[] Keys { get; } = ["x", "y"];

    protected override Vector2 Make(ReadOnlySpan<float> v) => new(v[0], v[1]);

    protected override void Take(Vector2 value, Span<float> v) => (v[0], v[1]) = (value.X, value.Y);
}

internal sealed class Vector3Json : FloatsJson<Vector3>
{
    protected override string[] Keys { get; } = ["x", "y", "z"];

    protected override Vector3 Make(ReadOnlySpan<float> v) => new(v[0], v[1], v[2]);

    protected override void Take(Vector3 value, Span<float> v) => (v[0], v[1], v[2]) = (value.X, value.Y, value.Z);
}

internal sealed class QuaternionJson : FloatsJson<Quaternion>
{
    protected override string[] Keys { get; } = ["x", "y", "z", "w"];

    protected override Quaternion Make(ReadOnlySpan<float> v) => new(v[0], v[1], v[2], v[3]);

    protected override void Take(Quaternion value, Span<float> v) =>
        (v[0], v[1], v[2], v[3]) = (value.X, value.Y, value.Z, value.W);
}

internal sealed class ColorJson : FloatsJson<Color>
{
    protected override string[] Keys { get; } = ["r", "g", "b", "a"];

    protected override Color Make(ReadOnlySpan<float> v) => new(v[0], v[1], v[2], v[3]);

    protected override void Take(Color value, Span<float> v) => (v[0], v[1], v[2], v[3]) = (value.R, value.G, value.B, value.A);
}

/// <summary>
/// Colours as "RRGGBB" texts, read and written without a string for each: alpha is not stored, and a text that is no
/// colour reads as transparent black.
/// </summary>
internal sealed class HtmlColorsJson : BlockArrayJson<Color, HtmlColorsJson.Html>
{
    internal readonly struct Html : IBlockValue<Color>
    {
        /// <summary>A quote, six digits and a quote.</summary>
        public static int MaxLength => 8;

        public static int Format(Color color, Span<byte> block)
        {
            int rgb = ToByte(color.R) << 16 | ToByte(color.G) << 8 | ToByte(color.B);
            block[0] = (byte)'"';
            for (int i = 6; i >= 1; i--, rgb >>= 4)
                block[i] = (byte)"0123456789ABCDEF"[rgb & 0xF];
            block[7] = (byte)'"';
            return 8;
        }

        public static Color Read(ref Utf8JsonReader reader)
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("Expected a colour text.");
            return reader.ValueIsEscaped || reader.HasValueSequence
                ? MeshData.ParseHtml(reader.GetString())
                : Parse(reader.ValueSpan);
        }
    }

    private static int ToByte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * 255);

    /// <summary>The common case of six plain digits, without a string; anything else goes the long way.</summary>
    private static Color Parse(ReadOnlySpan<byte> text)
    {
        if (text.Length != 6)
            return MeshData.ParseHtml(System.Text.Encoding.UTF8.GetString(text));
        int rgb = 0;
        foreach (byte letter in text)
        {
            int digit = HexDigit(letter);
            if (digit < 0)
                return default;
            rgb = rgb << 4 | digit;
        }
        return new Pixel((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
    }

    /// <summary>The value of a hexadecimal digit of either case, or -1.</summary>
    public static int HexDigit(byte letter) =>
        letter is >= (byte)'0' and <= (byte)'9' ? letter - '0'
        : (letter | 0x20) is >= 'a' and <= 'f' ? (letter | 0x20) - 'a' + 10
        : -1;
}
