/*
 * Converts plain objects to JSON text and back by reflection over their public fields. Writing
 * walks a value with WriteValue and reading walks a parsed document with ReadValue; both recurse
 * through elements and fields, and both take the field set from FieldsOf, so the two directions
 * agree on names. FromJsonOverwrite joins the reading path at FillRecord, with an object the
 * caller already holds. The shared state that changes is the field cache, which is concurrent, so
 * calls need no set-up or order. Reading errors carry the path to the value, such as
 * Hero.items[2].name.
 */
using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// JSON for plain records: public instance fields in declaration order (base class first; properties, readonly
/// and [NonSerialized] fields are left out), nested records, arrays and lists. Compact output has no white space;
/// floats and doubles are written in the shortest form that reads back to the same value. A null string is
/// written as "", a null array or list as [] and a null record as one with default fields, so readers always
/// find every key. Reading keeps the default of a missing field and ignores unknown keys.
/// </summary>
public static class JsonRecords
{
    /// <summary>
    /// Reflection is slow, so each type's field list is kept after its first use. Two threads may
    /// build the same list at once, which does no harm because the results are equal.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// The relaxed encoder leaves characters such as &amp; and &lt; as they are; quotes,
    /// backslashes and control characters are still escaped.
    /// </summary>
    private static readonly JsonWriterOptions CompactOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = false };
    private static readonly JsonWriterOptions PrettyOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, Indented = true };
    /// <summary>
    /// Comments in the text are skipped, but a trailing comma or more than 64 nested levels fails
    /// in the parser, which Parse turns into a FormatException.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    /// <summary>The record as JSON text; <paramref name="pretty"/> indents it for files people read.</summary>
    public static string ToJson(object record, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(record);
        var buffer = new ArrayBufferWriter<byte>(256);
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes. The top level uses the runtime type, so a subclass instance is written with
        // its own fields too.
        using (var writer = new Utf8JsonWriter(buffer, pretty ? PrettyOptions : CompactOptions))
            WriteValue(writer, record.GetType(), record, 0);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new record of type T filled from JSON text; a FormatException names what is wrong.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>A new value of the given type filled from JSON text.</summary>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var doc = Parse(json, type);
        // ReadValue returns null for a JSON null when the type allows it; at the top level there
        // would be no record to hand back, so that becomes an error.
        return ReadValue(doc.RootElement, type, type.Name, 0)
            ?? throw new FormatException($"JSON for {type.Name} is null.");
    }

    /// <summary>Fills an existing record from JSON text: present keys overwrite fields, others stay as they are.</summary>
    public static void FromJsonOverwrite(string json, object record)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(record);
        var type = record.GetType();
        if (type.IsValueType) throw new ArgumentException("Overwriting needs a class record; a struct would be copied.", nameof(record));
        using var doc = Parse(json, type);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException($"JSON for {type.Name} is not an object.");
        // Fields are set one at a time while reading, so when a later value is bad the earlier
        // ones have already been overwritten.
        FillRecord(doc.RootElement, record, type, type.Name, 0);
    }

    private static JsonDocument Parse(string json, Type type)
    {
        try { return JsonDocument.Parse(json, ReadOptions); }
        catch (JsonException e) { throw new FormatException($"Invalid JSON for {type.Name}: {e.Message}", e); }
    }

    /// <summary>The serialised fields of a record type, base class first, each in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        // Walks from the type up to its root and then reverses: for C : B : A the chain C, B, A
        // becomes A, B, C. DeclaredOnly below keeps inherited fields from appearing once per
        // level.
        for (var c = t; c is not null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
        {
            var own = c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Reflection promises no order for GetFields. Metadata tokens follow declaration order
            // within one type, which is why each type is sorted separately and not the joined
            // list.
            Array.Sort(own, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in own)
                if (!f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), false)) fields.Add(f);
        }
        return fields.ToArray();
    });

    // ---------------- writing ----------------

    private static void WriteValue(Utf8JsonWriter w, Type type, object? value, int depth)
    {
        // Stops endless recursion. A class with a field of its own type ends here even when that
        // field is null, since a null record is written as a new default one, which again holds a
        // null field.
        if (depth > 64) throw new InvalidOperationException("Record nesting is too deep (a cycle?).");
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            // A nullable value type is the one case written as a JSON null; ReadValue accepts it
            // back.
            if (value is null) { w.WriteNullValue(); return; }
            type = underlying;
        }
        if (type == typeof(string)) { w.WriteStringValue((string?)value ?? ""); return; }
        if (type == typeof(bool)) { w.WriteBooleanValue((bool)value!); return; }
        if (type == typeof(float)) { WriteFloat(w, (float)value!); return; }
        if (type == typeof(double)) { WriteDouble(w, (double)value!); return; }
        // Enums are stored by number: renaming a member keeps old text readable, renumbering
        // changes what it means.
        if (type.IsEnum) { w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); return; }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Int32: w.WriteNumberValue((int)value!); return;
            case TypeCode.Int64: w.WriteNumberValue((long)value!); return;
            case TypeCode.Int16: w.WriteNumberValue((short)value!); return;
            case TypeCode.Byte: w.WriteNumberValue((byte)value!); return;
            case TypeCode.SByte: w.WriteNumberValue((sbyte)value!); return;
            case TypeCode.UInt16: w.WriteNumberValue((ushort)value!); return;
            case TypeCode.UInt32: w.WriteNumberValue((uint)value!); return;
            case TypeCode.UInt64: w.WriteNumberValue((ulong)value!); return;
            case TypeCode.Decimal: w.WriteNumberValue((decimal)value!); return;
            case TypeCode.Char: w.WriteStringValue(((char)value!).ToString()); return;
        }
        if (ElementTypeOf(type) is { } element)
        {
            // A null collection fails the type test below, so nothing comes between the brackets.
            w.WriteStartArray();
            if (value is IEnumerable items)
                foreach (var item in items) WriteValue(w, element, item, depth + 1);
            w.WriteEndArray();
            return;
        }
        CheckRecordType(type);
        value ??= CreateRecord(type, type.Name);
        w.WriteStartObject();
        foreach (var f in FieldsOf(type))
        {
            // The declared field type decides what is written, not the value's runtime type, so
            // fields added by a subclass are left out here.
            w.WritePropertyName(f.Name);
            WriteValue(w, f.FieldType, f.GetValue(value), depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Floats have their own method because going through double would write 0.1f as
    /// 0.10000000149011612 and not 0.1.
    /// </summary>
    private static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON has no NaN or infinities; they travel as strings and read back.
        if (float.IsFinite(f)) w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteDouble(Utf8JsonWriter w, double d)
    {
        // The invariant culture gives "NaN", "Infinity" and "-Infinity", exactly the strings
        // ReadReal looks for.
        if (double.IsFinite(d)) w.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Just List&lt;T&gt; itself counts: a class derived from it, a set or a dictionary gives null
    /// and is then refused by CheckRecordType.
    /// </summary>
    private static Type? ElementTypeOf(Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Runs after the simple types and collections have been handled, so it must stay behind them.
    /// Without it a dictionary would be treated as a record and its entries lost.
    /// </summary>
    private static void CheckRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)
            || (typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(string)))
            throw new NotSupportedException($"{type.Name} is not a plain record (public fields), array or List.");
    }

    /// <summary>
    /// Private constructors are accepted too. A struct comes back boxed.
    /// </summary>
    private static object CreateRecord(Type type, string where)
    {
        try { return Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { throw new NotSupportedException($"{where}: {type.Name} needs a constructor without parameters."); }
    }

    // ---------------- reading ----------------

    private static object? ReadValue(JsonElement e, Type type, string where, int depth)
    {
        if (depth > 64) throw new FormatException($"{where}: nesting is too deep.");
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null) return null;
            throw new FormatException($"{where}: null where {type.Name} is expected.");
        }
        // From here a nullable is read as its underlying type; the boxed result can be stored in
        // the nullable field directly.
        type = underlying ?? type;
        if (type == typeof(string)) return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(where, "a string", e);
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Mismatch(where, "true or false", e) };
        if (type == typeof(char))
            return e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } s ? s[0] : throw Mismatch(where, "a one-character string", e);
        // ReadReal has already rounded to float, so widening to double and casting back loses
        // nothing.
        if (type == typeof(float)) return (float)ReadReal(e, where, single: true);
        if (type == typeof(double)) return ReadReal(e, where, single: false);
        // Only the underlying type's range is checked: 300 fails for a byte enum, but a number
        // without a named member is accepted.
        if (type.IsEnum) return Enum.ToObject(type, ReadInteger(e, where, Enum.GetUnderlyingType(type)));
        var code = Type.GetTypeCode(type);
        // The type codes from SByte to UInt64 are contiguous and cover just the integers; bool and
        // char lie below, the real types above.
        if (code is >= TypeCode.SByte and <= TypeCode.UInt64) return ReadInteger(e, where, type);
        if (code == TypeCode.Decimal)
            return e.ValueKind == JsonValueKind.Number && e.TryGetDecimal(out var m) ? m : throw Mismatch(where, "a number", e);

        if (ElementTypeOf(type) is { } element)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Mismatch(where, "an array", e);
            // Items are gathered in a list for both targets; an array is then made at the exact
            // length.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            var i = 0;
            foreach (var item in e.EnumerateArray()) list.Add(ReadValue(item, element, $"{where}[{i++}]", depth + 1));
            if (!type.IsArray) return list;
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            return array;
        }

        CheckRecordType(type);
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(where, "an object", e);
        // Kept as object on purpose: a struct stays in this one box, so the fields FillRecord sets
        // are not lost in a copy.
        var record = CreateRecord(type, where);
        FillRecord(e, record, type, where, depth);
        return record;
    }

    private static void FillRecord(JsonElement e, object record, Type type, string where, int depth)
    {
        var fields = FieldsOf(type);
        foreach (var property in e.EnumerateObject())
        {
            // Names match case-sensitively. A repeated key is applied again, so {"hp":1,"hp":2}
            // leaves 2.
            FieldInfo? field = null;
            foreach (var f in fields)
                if (f.Name == property.Name) { field = f; break; }
            if (field is null) continue;
            // A nested record is built anew and replaces the old one, even when overwriting:
            // {"pos":{"x":1}} resets the other fields of pos to their defaults.
            field.SetValue(record, ReadValue(property.Value, field.FieldType, $"{where}.{field.Name}", depth + 1));
        }
    }

    private static double ReadReal(JsonElement e, string where, bool single)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Parse the exact text (not via double) so a float written as "R" reads back bit for bit.
            var raw = e.GetRawText();
            // A number beyond the range, such as 1e39, becomes infinity without an error.
            if (single) return float.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
            return double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString();
            if (s is "NaN") return double.NaN;
            if (s is "Infinity") return double.PositiveInfinity;
            if (s is "-Infinity") return double.NegativeInfinity;
        }
        throw Mismatch(where, "a number", e);
    }

    private static object ReadInteger(JsonElement e, string where, Type type)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Mismatch(where, "an integer", e);
        try
        {
            // Decimal holds every long and ulong exactly. 5.0 and 1e3 count as integers because
            // truncating leaves them unchanged, while 5.5 falls through to the mismatch.
            // ChangeType then boxes the exact field type and overflows for, say, 300 as a byte.
            if (decimal.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && decimal.Truncate(d) == d)
                return Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException) { throw new FormatException($"{where}: {e.GetRawText()} does not fit in {type.Name}."); }
        throw Mismatch(where, "an integer", e);
    }

    /// <summary>
    /// Returns the exception so that callers can throw it inside an expression. The quoted text is
    /// cut to 40 characters to keep messages short.
    /// </summary>
    private static FormatException Mismatch(string where, string expected, JsonElement e)
    {
        var text = e.GetRawText();
        if (text.Length > 40) text = text[..40] + "…";
        return new FormatException($"{where}: expected {expected}, found {text}.");
    }
}
