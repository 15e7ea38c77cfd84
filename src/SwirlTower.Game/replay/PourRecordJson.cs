/*
 * Turns a pour into one JSON object and rebuilds it from such text. Write emits the fields in a
 * fixed layout; Read parses the text and hands its root to ReadRecord, which checks the version
 * first and then field after field. The small readers below it fetch a value, check its kind and
 * range, and throw a RecordFault at the first mismatch, which Read turns into null plus a message.
 * Field names, array shapes and the state and slot encodings are spelled out separately for
 * writing and reading, so both sides must change together.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SwirlTower.Game.Replay;

/// <summary>
/// The compact JSON of a <see cref="PourRecord"/>, and its defensive reading: the text comes from a
/// file anyone may have edited, so every field is checked for kind, size and range, and the first
/// fault is reported by field name.
/// </summary>
public static class PourRecordJson
{
    public const int MaxLevelNameLength = 64;
    public const int MaxLevelNumber = 1_000_000;
    public const int MaxPieceNameLength = 32;
    public const int MaxRuns = 20_000;
    public const int MaxRunFrames = 100_000;
    /// <summary>
    /// Bounds the sum over all runs, on top of the limit for each: two runs of 100,000 frames just
    /// fit, and one more frame is refused.
    /// </summary>
    public const int MaxFrames = 200_000;
    public const float MaxSpeed = 100f;
    public const float MaxStep = 1f;

    /// <summary>
    /// Checks only for null. The limits above are applied by Read, so a record outside them still
    /// gets written but does not read back.
    /// </summary>
    public static string Write(PourRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, because disposal flushes its last
        // bytes into it.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", PourRecord.FormatVersion);
            json.WriteString("level", record.Level);
            json.WriteNumber("number", record.LevelNumber);
            WriteStrings(json, "buttons", record.Buttons);
            json.WriteString("cup", record.Cup);
            WriteStrings(json, "toppings", record.Toppings);
            json.WriteStartArray("speed");
            json.WriteNumberValue(record.Speed);
            json.WriteNumberValue(record.SpeedEnd);
            json.WriteEndArray();
            WriteStrings(json, "pieces", record.PieceNames);

            // Each run: frames, the held slots as digits ("12"), the step, and 1 (ran at its tick) + 2 (running after the ticks).
            json.WriteStartArray("input");
            // Twelve frames with slots 1 and 3 held (bits 1 + 4 = 5), step 0.5, not run at the
            // tick but running after it, become [12,"13",0.5,2].
            foreach (PourRun run in record.Input)
            {
                json.WriteStartArray();
                json.WriteNumberValue(run.Frames);
                json.WriteStringValue(SlotDigits(run.HeldSlots));
                json.WriteNumberValue(run.Step);
                json.WriteNumberValue((run.RanAtTick ? 1 : 0) + (run.Running ? 2 : 0));
                json.WriteEndArray();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Reads a record; null with <paramref name="problem"/> naming the field and the fault when the text is not one this game wrote.</summary>
    public static PourRecord? Read(string text, out string? problem)
    {
        // Null text is a caller's error and throws; unparsable text and RecordFaults come back
        // through the problem instead.
        ArgumentNullException.ThrowIfNull(text);
        problem = null;
        JsonDocument document;
        try
        {
            // A valid record nests three deep: the object, the input list and one run. Nesting
            // beyond four fails in the parser and is reported as unreadable JSON.
            document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException e)
        {
            problem = $"the pour is not readable JSON ({e.Message})";
            return null;
        }

        // The elements point into the document's memory, so it has to stay open until ReadRecord
        // returns. The record itself holds only copied strings and numbers and outlives it.
        using (document)
        {
            try
            {
                return ReadRecord(document.RootElement);
            }
            catch (RecordFault fault)
            {
                problem = fault.Message;
                return null;
            }
        }
    }

    private static PourRecord ReadRecord(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new RecordFault("the pour is not a JSON object");
        }

        // The full int range is let through so that any other version gets the version message
        // below, not a range fault. Checking it before the rest keeps a differently shaped record
        // from being reported as missing a field.
        int version = Int(root, "version", int.MinValue, int.MaxValue);
        if (version != PourRecord.FormatVersion)
        {
            throw new RecordFault($"the pour's format version {version.ToString(CultureInfo.InvariantCulture)} is not one this game reads (it reads {PourRecord.FormatVersion})");
        }

        string level = Text(root, "level", MaxLevelNameLength);
        // Text sets only an upper length, so an empty name has to be refused here.
        if (level.Length == 0 || !level.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
        {
            throw new RecordFault("field \"level\" is not a level name (letters, digits, '_', '-' and '.')");
        }

        int number = Int(root, "number", 1, MaxLevelNumber);

        List<string> buttons = Strings(root, "buttons", 3, 3, MaxPieceNameLength);
        foreach (string token in buttons)
        {
            if (Flavours.IndexOfToken(token) < 0)
            {
                throw new RecordFault($"field \"buttons\" names \"{token}\", which is not a flavour");
            }
        }

        string cup = Text(root, "cup", MaxPieceNameLength);
        if (!UIManager.IsCupName(cup))
        {
            throw new RecordFault($"field \"cup\" names \"{cup}\", which is not a cup");
        }

        // Zero toppings is valid. The upper bound is the number of known names, which is also the
        // most a list without repeats can hold.
        List<string> toppings = Strings(root, "toppings", 0, PourRecord.ToppingNames.Count, MaxPieceNameLength);
        // FirstOrDefault gives null when all names are known, and Strings lets no null entry
        // through, so a match here is a real unknown name.
        if (toppings.FirstOrDefault(t => !PourRecord.ToppingNames.Contains(t)) is { } unknown)
        {
            throw new RecordFault($"field \"toppings\" names \"{unknown}\", which is not a topping");
        }

        if (toppings.Distinct(StringComparer.Ordinal).Count() != toppings.Count)
        {
            throw new RecordFault("field \"toppings\" names a topping twice");
        }

        JsonElement speed = Array(root, "speed", 2, 2);
        // Zero is refused for both speeds, since allowZero is left off; exactly 100 is accepted.
        float start = Number(speed[0], "field \"speed\"", 0f, MaxSpeed);
        float end = Number(speed[1], "field \"speed\"", 0f, MaxSpeed);

        List<string> pieces = Strings(root, "pieces", Flavours.Count, Flavours.Count, MaxPieceNameLength);
        for (int i = 0; i < Flavours.Count; i++)
        {
            // Only the leading flavour code is compared, because the rest of a piece name varies
            // with the pairing it last had. Entries must therefore stand in the order of
            // Flavours.Tokens.
            if (!pieces[i].StartsWith(Flavours.Tokens[i].AsSpan(0, Flavours.CodeLength), StringComparison.Ordinal))
            {
                throw new RecordFault($"field \"pieces\": entry {i + 1} (\"{pieces[i]}\") is not a {Flavours.Tokens[i]} piece");
            }
        }

        JsonElement input = Array(root, "input", 1, MaxRuns);
        var runs = new List<PourRun>(input.GetArrayLength());
        int frames = 0;
        int index = 0;
        foreach (JsonElement entry in input.EnumerateArray())
        {
            index++;
            // Runs are counted from 1 in messages, so the first bad entry reads as "run 1".
            string where = $"field \"input\": run {index.ToString(CultureInfo.InvariantCulture)}";
            if (entry.ValueKind != JsonValueKind.Array || entry.GetArrayLength() != 4)
            {
                throw new RecordFault($"{where} is not [frames, slots, step, state]");
            }

            int count = WholeNumber(entry[0], where + " frames", 1, MaxRunFrames);
            int held = Slots(entry[1], where);
            // Unlike the speeds, a step of 0 is a valid frame, so zero is allowed explicitly.
            float step = Number(entry[2], where + " step", 0f, MaxStep, allowZero: true);
            int state = WholeNumber(entry[3], where + " state", 0, 3);
            // Testing the total after each run keeps it from overflowing: it is at most 200,000
            // before an addition and 300,000 after.
            frames += count;
            if (frames > MaxFrames)
            {
                throw new RecordFault($"field \"input\" holds more than {MaxFrames} frames");
            }

            // State 2 gives RanAtTick false and Running true; 3 sets both.
            runs.Add(new PourRun(count, held, step, (state & 1) != 0, (state & 2) != 0));
        }

        return new PourRecord
        {
            Level = level,
            LevelNumber = number,
            Buttons = buttons,
            Cup = cup,
            Toppings = toppings,
            Speed = start,
            SpeedEnd = end,
            PieceNames = pieces,
            Input = runs,
        };
    }

    /// <summary>
    /// Builds the digits in rising order, the only order Slots accepts: 5 gives "13" and 0 gives an
    /// empty text. Bits above the third are not written.
    /// </summary>
    private static string SlotDigits(int held)
    {
        var digits = new StringBuilder(3);
        for (int slot = 1; slot <= 3; slot++)
        {
            if ((held & (1 << (slot - 1))) != 0)
            {
                digits.Append((char)('0' + slot));
            }
        }

        return digits.ToString();
    }

    /// <summary>
    /// Reverses SlotDigits: "13" sets bit 0 and then bit 2, giving 5, and an empty text means no
    /// slot held.
    /// </summary>
    private static int Slots(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: <= 3 } digits)
        {
            throw new RecordFault($"{where} slots are not a text of slot digits");
        }

        int held = 0;
        int last = 0;
        foreach (char c in digits)
        {
            int slot = c - '0';
            // Demanding a rise rejects both "31" and "11", so each set of slots has exactly one
            // spelling. Characters below '0' give a negative slot and fail the range test.
            if (slot is < 1 or > 3 || slot <= last)
            {
                throw new RecordFault($"{where} slots \"{digits}\" are not slots 1 to 3 in rising order");
            }

            held |= 1 << (slot - 1);
            last = slot;
        }

        return held;
    }

    /// <summary>
    /// Fields that nobody asks for are ignored, and of repeated names the last one counts. A JSON
    /// null counts as present and fails the caller's kind check.
    /// </summary>
    private static JsonElement Field(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out JsonElement value))
        {
            throw new RecordFault($"field \"{name}\" is missing");
        }

        return value;
    }

    private static string Text(JsonElement root, string name, int maxLength)
    {
        JsonElement value = Field(root, name);
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new RecordFault($"field \"{name}\" is not text");
        }

        // The kind check above rules out JSON null, so the string is not null here; its length is
        // counted in UTF-16 units.
        string text = value.GetString()!;
        if (text.Length > maxLength)
        {
            throw new RecordFault($"field \"{name}\" is {text.Length} characters long, over {maxLength}");
        }

        return text;
    }

    private static int Int(JsonElement root, string name, int min, int max) => WholeNumber(Field(root, name), $"field \"{name}\"", min, max);

    private static int WholeNumber(JsonElement value, string what, int min, int max)
    {
        // Numbers such as 2.5 or 3000000000 do not fit an int and are reported as not whole,
        // before the range is looked at.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw new RecordFault($"{what} is not a whole number");
        }

        if (number < min || number > max)
        {
            throw new RecordFault($"{what} is {number.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        }

        return number;
    }

    /// <summary>
    /// Both bounds are inclusive, but without allowZero anything at or below 0 is refused too. The
    /// "not above" message names min as the excluded bound, which fits because the callers pass 0.
    /// </summary>
    private static float Number(JsonElement value, string what, float min, float max, bool allowZero = false)
    {
        // A huge literal such as 1e99 can parse to infinity, so finiteness is tested separately.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
        {
            throw new RecordFault($"{what} is not a number");
        }

        if (number < min || number > max || (!allowZero && number <= 0f))
        {
            string range = allowZero
                ? $"outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}"
                : $"not above {min.ToString(CultureInfo.InvariantCulture)} and at most {max.ToString(CultureInfo.InvariantCulture)}";
            throw new RecordFault($"{what} is {number.ToString(CultureInfo.InvariantCulture)}, {range}");
        }

        return number;
    }

    private static JsonElement Array(JsonElement root, string name, int minLength, int maxLength)
    {
        JsonElement value = Field(root, name);
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new RecordFault($"field \"{name}\" is not a list");
        }

        int length = value.GetArrayLength();
        if (length < minLength || length > maxLength)
        {
            // Equal bounds mean an exact count, so the message names one number instead of a
            // range.
            throw new RecordFault(minLength == maxLength
                ? $"field \"{name}\" holds {length} entries, not {minLength}"
                : $"field \"{name}\" holds {length} entries, outside {minLength} to {maxLength}");
        }

        return value;
    }

    /// <summary>
    /// The length limits count entries, while maxTextLength applies to each text. Order and repeats
    /// are kept, leaving checks on the content to the caller.
    /// </summary>
    private static List<string> Strings(JsonElement root, string name, int minLength, int maxLength, int maxTextLength)
    {
        JsonElement list = Array(root, name, minLength, maxLength);
        var values = new List<string>(list.GetArrayLength());
        foreach (JsonElement entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.String || entry.GetString() is not { } text || text.Length > maxTextLength)
            {
                throw new RecordFault($"field \"{name}\" holds an entry that is not a short text");
            }

            values.Add(text);
        }

        return values;
    }

    private static void WriteStrings(Utf8JsonWriter json, string name, IReadOnlyList<string> values)
    {
        json.WriteStartArray(name);
        foreach (string value in values)
        {
            json.WriteStringValue(value);
        }

        json.WriteEndArray();
    }

    /// <summary>
    /// Lets a reader at any depth abandon the whole record with one message. Being private, it also
    /// keeps the catch in Read to faults raised here.
    /// </summary>
    private sealed class RecordFault(string message) : Exception(message);
}
