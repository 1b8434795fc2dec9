/*
 * Turns one JSON element into a .NET value of the type a field asks for. ReadValue is the hub: it
 * tests the type against a fixed sequence of cases and hands the element to a reader for that
 * case, and the array, list, dictionary and record readers come back to it for their contents.
 * References to images, assets and templates go through the content library, while "$ref" ids are
 * looked up in _ids, which must be complete before such a field is read. Before going into an
 * element or member the readers push its index or name on _trail and pop it afterwards, so Error
 * can name the exact place. A value that does not fit raises a ContentException.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace GateDash.Engine.Content;

internal sealed partial class ContentReader
{
    /// <summary>The value of a field of type <paramref name="type"/> from its JSON form.</summary>
    private object? ReadValue(Type type, JsonElement e)
    {
        // Null is settled before any type test: reference types and nullable value types take it,
        // and a plain struct or number refuses it. The readers called below therefore need no null
        // result of their own, and callers may unbox a value type without a check.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) is null) throw Error($"null is not a {TypeName(type)}");
            return null;
        }
        // A boxed int? is just a boxed int, so reading the underlying type gives a value that fits
        // the nullable field.
        if (Nullable.GetUnderlyingType(type) is { } underlying) return ReadValue(underlying, e);
        if (type == typeof(string)) return ReadString(e, "string");
        if (type == typeof(bool)) return ReadBool(e);
        if (type == typeof(float)) return ReadFloat(e);
        if (type == typeof(double)) return ReadNumber(e);
        if (type == typeof(int)) return ReadInteger<int>(e, static (JsonElement x, out int v) => x.TryGetInt32(out v));
        if (type == typeof(long)) return ReadInteger<long>(e, static (JsonElement x, out long v) => x.TryGetInt64(out v));
        // Enums are value types that IsRecord would accept too, so this test has to stay ahead of
        // the record case.
        if (type.IsEnum) return ReadEnum(type, e);
        if (type == typeof(Vector3)) { Span<float> v = stackalloc float[3]; ReadFloats(e, v, "[x, y, z]"); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector2)) { Span<float> v = stackalloc float[2]; ReadFloats(e, v, "[x, y]"); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector4)) { Span<float> v = stackalloc float[4]; ReadFloats(e, v, "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Quaternion)) { Span<float> v = stackalloc float[4]; ReadFloats(e, v, "[x, y, z, w]"); return new Quaternion(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Color)) return ReadColor(e);
        if (type == typeof(Image)) return ResolveImage(e);
        // Asset and scene object types are written as references, never as inline objects, and are
        // caught here before the general cases.
        if (typeof(DataAsset).IsAssignableFrom(type)) return ResolveAsset(type, e);
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type == typeof(Transform)) return ResolveObject(type, e);
        if (type == typeof(decimal)) return ReadInteger<decimal>(e, static (JsonElement x, out decimal v) => x.TryGetDecimal(out v));
        if (type == typeof(short)) return ReadInteger<short>(e, static (JsonElement x, out short v) => x.TryGetInt16(out v));
        if (type == typeof(byte)) return ReadInteger<byte>(e, static (JsonElement x, out byte v) => x.TryGetByte(out v));
        if (type == typeof(uint)) return ReadInteger<uint>(e, static (JsonElement x, out uint v) => x.TryGetUInt32(out v));
        if (type == typeof(ulong)) return ReadInteger<ulong>(e, static (JsonElement x, out ulong v) => x.TryGetUInt64(out v));
        if (type == typeof(ushort)) return ReadInteger<ushort>(e, static (JsonElement x, out ushort v) => x.TryGetUInt16(out v));
        if (type == typeof(sbyte)) return ReadInteger<sbyte>(e, static (JsonElement x, out sbyte v) => x.TryGetSByte(out v));
        if (type == typeof(char))
        {
            string s = ReadString(e, "character");
            if (s.Length != 1) throw Error($"expected a single character, found \"{s}\"");
            return s[0];
        }
        // Arrays, lists and dictionaries must be recognised before IsRecord, which also says yes
        // to closed generic classes and would read them member by member.
        if (type.IsArray && type.GetArrayRank() == 1) return ReadArray(type.GetElementType()!, e);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(type, e);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return ReadDictionary(type, e);
        // The record case comes last because IsRecord accepts nearly any concrete struct or class;
        // a type added to this method needs its test above this line.
        if (IsRecord(type)) return ReadRecord(type, e);
        throw Error($"fields of type {TypeName(type)} cannot be read from content files");
    }

    /// <summary>Structs and classes that hold plain values: neither engine objects nor interfaces, abstract or generic types.</summary>
    internal static bool IsRecord(Type type) =>
        !typeof(EngineObject).IsAssignableFrom(type) && !type.IsInterface && !type.IsAbstract && !type.IsPointer
        && !type.IsGenericTypeDefinition && type != typeof(object) && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.IsClass);

    /// <summary>
    /// The result cannot be null, as a JSON null fails the kind check. The parameter "what"
    /// completes the phrase "expected a ..." in the error.
    /// </summary>
    private string ReadString(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.String) throw Error($"expected a {what}, found {Describe(e)}");
        return e.GetString()!;
    }

    /// <summary>
    /// Callers that fetched the element by name without pushing that name pass it as "member". It
    /// is pushed only while the error is built, because Error copies the trail into its message at
    /// that moment; the trail is then put back before the throw.
    /// </summary>
    private bool ReadBool(JsonElement e, string? member = null)
    {
        if (e.ValueKind == JsonValueKind.True) return true;
        if (e.ValueKind == JsonValueKind.False) return false;
        if (member is not null) _trail.Push(member);
        ContentException error = Error($"expected true or false, found {Describe(e)}");
        if (member is not null) _trail.Pop();
        throw error;
    }

    /// <summary>A finite number: NaN, the infinities and numbers beyond the type's range (1e400) are refused.</summary>
    private double ReadNumber(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Error($"expected a number, found {Describe(e)}");
        // A number such as 1e400 can come back as infinity instead of failing, hence the check on
        // the result.
        double value = e.GetDouble();
        return double.IsFinite(value) ? value : throw Error($"{Describe(e)} is too large; expected a finite number");
    }

    /// <summary>A single-precision number, parsed as such so that its shortest written form reads back exactly.</summary>
    private float ReadFloat(JsonElement e)
    {
        // Parsing straight to float avoids rounding twice, first to double and then to float.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float value) && float.IsFinite(value)) return value;
        // Reached for anything but a finite float, and it sorts out the error. A string fails in
        // ReadNumber as not a number, 1e400 fails there as not finite, and 1e39 passes as a double
        // but becomes infinite when cast, so it is refused on the next line.
        double number = ReadNumber(e);
        return float.IsFinite((float)number) ? (float)number : throw Error($"{Describe(e)} is too large for a single-precision number");
    }

    /// <summary>
    /// Func cannot declare an out parameter, so the TryGet methods of JsonElement need a delegate
    /// type of their own.
    /// </summary>
    private delegate bool TryRead<T>(JsonElement e, out T value);

    /// <summary>
    /// Shared by the integer types and decimal; the delegate decides what fits. For a byte field,
    /// 300 and 1.5 both make TryGetByte return false and give the "is not an integer (Byte)" error.
    /// </summary>
    private T ReadInteger<T>(JsonElement e, TryRead<T> read)
    {
        // The kind is checked first because the TryGet methods throw InvalidOperationException,
        // not a ContentException, on an element that is not a number.
        if (e.ValueKind != JsonValueKind.Number) throw Error($"expected {Article(typeof(T))}, found {Describe(e)}");
        if (!read(e, out T value)) throw Error($"{e.GetRawText()} is not {Article(typeof(T))}");
        return value;
    }

    /// <summary>An enum by name, or by number for one without a name; either way a value the enum defines (or, for flags, a combination of them).</summary>
    private object ReadEnum(Type type, JsonElement e)
    {
        object? value;
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Enum.ToObject silently cuts a number down to the enum's underlying type. For a byte
            // enum 257 becomes 1, which may well be defined, so the bits are compared with the
            // number as written and 257 is refused.
            if (!e.TryGetInt64(out long number) || !IsDefined(type, value = Enum.ToObject(type, number)) || unchecked((long)Bits(value)) != number)
                throw Error($"{Describe(e)} is not a {type.Name} value; expected one of {string.Join(", ", Enum.GetNames(type))}");
            return value;
        }
        string name = ReadString(e, $"{type.Name} name");
        // Enum.TryParse also accepts digits in a string. A string that opens with a digit or '-'
        // is refused here, so numbers have to be written as JSON numbers.
        bool numeric = name.Length > 0 && (char.IsDigit(name[0]) || name[0] == '-');
        // Enum.TryParse joins a comma list for any enum, flags or not. Without this test "A, B"
        // with values 1 and 2 would read as 3, and pass if the enum happens to define 3.
        bool combined = name.Contains(',') && !type.IsDefined(typeof(FlagsAttribute), inherit: false);
        if (numeric || combined || !Enum.TryParse(type, name, ignoreCase: false, out value) || !IsDefined(type, value!))
            throw Error($"'{LongText.Shorten(name)}' is not a {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
        return value!;
    }

    /// <summary>A named value, or for a flags enum any combination of named flags ("A, B" reads as one).</summary>
    private static bool IsDefined(Type type, object value)
    {
        // An exact match covers plain enums and named combinations; only a flags enum goes on to
        // the bit test.
        if (Enum.IsDefined(type, value)) return true;
        if (!type.IsDefined(typeof(FlagsAttribute), inherit: false)) return false;
        ulong all = 0;
        foreach (object flag in Enum.GetValues(type)) all |= Bits(flag);
        // No bit may lie outside the union of the defined values. With flags 1, 2 and 4 the union
        // is 7, so 5 passes and 8 does not. Zero passes even when no member is named for it.
        return (Bits(value) & ~all) == 0;
    }

    /// <summary>
    /// The enum's value as 64 raw bits, negative values sign-extended. Enums based on ulong take
    /// their own route because Convert.ToInt64 throws on values above long.MaxValue.
    /// </summary>
    private static ulong Bits(object enumValue) =>
        Convert.GetTypeCode(enumValue) == TypeCode.UInt64 ? Convert.ToUInt64(enumValue) : unchecked((ulong)Convert.ToInt64(enumValue));

    /// <summary>
    /// Fills the whole span, so its length is the exact number of elements the array must have;
    /// "form" is only the shape shown in the error.
    /// </summary>
    private void ReadFloats(JsonElement e, Span<float> into, string form)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length)
            throw Error($"expected {form}, found {Describe(e)}");
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // The index is on the trail while its item is read, so an error points at the one bad
            // number and not at the whole vector.
            _trail.Push(i);
            into[i++] = ReadFloat(item);
            _trail.Pop();
        }
    }

    /// <summary>
    /// Three forms are accepted: a string for Color.FromHex, three numbers, or four numbers.
    /// </summary>
    private Color ReadColor(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            // FromHex reports bad text as a FormatException, which is turned into a content error
            // so that it carries the file and place.
            try { return Color.FromHex(e.GetString()!); }
            catch (FormatException x) { throw Error(x.Message); }
        }
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3)
        {
            Span<float> rgb = stackalloc float[3];
            ReadFloats(e, rgb, "[r, g, b, a]");
            return new Color(rgb[0], rgb[1], rgb[2]);
        }
        // Whatever is left comes here, so a wrong kind or an array of another length gets the
        // error that names the full [r, g, b, a] form.
        Span<float> v = stackalloc float[4];
        ReadFloats(e, v, "[r, g, b, a]");
        return new Color(v[0], v[1], v[2], v[3]);
    }

    /// <summary>
    /// The result is a real elementType[], as the field needs, not an object[]. A null item for a
    /// plain value type never reaches SetValue, because ReadValue refuses it.
    /// </summary>
    private Array ReadArray(Type elementType, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Error($"expected an array, found {Describe(e)}");
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            _trail.Push(i);
            array.SetValue(ReadValue(elementType, item), i++);
            _trail.Pop();
        }
        return array;
    }

    private IList ReadList(Type listType, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Error($"expected an array, found {Describe(e)}");
        Type elementType = listType.GetGenericArguments()[0];
        // The argument picks the constructor that takes a capacity: it reserves room, but the list
        // still starts empty and is filled with Add.
        var list = (IList)Activator.CreateInstance(listType, e.GetArrayLength())!;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            _trail.Push(i++);
            list.Add(ReadValue(elementType, item));
            _trail.Pop();
        }
        return list;
    }

    private IDictionary ReadDictionary(Type type, JsonElement e)
    {
        Type[] args = type.GetGenericArguments();
        // JSON member names are the keys, so string is the only key type that needs no conversion.
        if (args[0] != typeof(string)) throw Error($"dictionaries need string keys, not {TypeName(args[0])}");
        if (e.ValueKind != JsonValueKind.Object) throw Error($"expected an object, found {Describe(e)}");
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (JsonProperty member in e.EnumerateObject())
        {
            _trail.Push(member.Name);
            // Assigning through the indexer lets a repeated name replace the earlier value, where
            // Add would throw.
            dictionary[member.Name] = ReadValue(args[1], member.Value);
            _trail.Pop();
        }
        return dictionary;
    }

    /// <summary>
    /// The record is held as object on purpose: a struct stays in one box, and ReadMembers sets
    /// fields in that box. Unboxing it to a local first would fill a copy.
    /// </summary>
    private object ReadRecord(Type type, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Error($"expected a {TypeName(type)} object, found {Describe(e)}");
        // A class without a parameterless constructor is made without running any constructor. Its
        // field initialisers do not run either, so fields the file leaves out are zero or null.
        object record = type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null
            ? Create(type)
            : RuntimeHelpers.GetUninitializedObject(type);
        // Nothing is skipped, so a "$type" inside a record is looked up like any other field name.
        ReadMembers(record, e, skip: static _ => false);
        return record;
    }

    /// <summary>
    /// The path is normalised before the library sees it. A failure in the image file is wrapped,
    /// so the message shows this file and place first and the cause after it.
    /// </summary>
    private Image ResolveImage(JsonElement e)
    {
        string raw = ReadString(e, "image path");
        string path = Normalize(raw);
        try { return _library.LoadImageFile(path); }
        catch (ContentException x) { throw Error(x.Message, x); }
    }

    private DataAsset ResolveAsset(Type type, JsonElement e)
    {
        // The expected text is a JSON sample, hence the doubled braces, which print as single
        // ones.
        string raw = ReadReference(e, "$asset", $"{{\"$asset\": PATH}} of a {TypeName(type)}");
        string path = Normalize(raw);
        DataAsset asset;
        try { asset = _library.LoadAssetFile(path); }
        catch (ContentException x) { throw Error(x.Message, x); }
        // The library loads by path alone and knows nothing of the field's type, so the match is
        // checked here, after loading.
        if (!type.IsInstanceOfType(asset)) throw Error($"{path} is a {asset.GetType().Name}, not a {TypeName(type)}");
        return asset;
    }

    /// <summary>
    /// Gives back the library's template itself, not a copy. BuildInstance clones it before
    /// editing, whereas ResolveObject lets a field point at it directly.
    /// </summary>
    private GameObject ResolveTemplate(JsonElement e)
    {
        string path = Normalize(ReadString(e, "template path"));
        try { return _library.LoadTemplateFile(path); }
        catch (ContentException x) { throw Error(x.Message, x); }
    }

    /// <summary>A scene object, component or transform: <c>{"$ref": ID}</c> in this file, or <c>{"$template": PATH}</c> (its root).</summary>
    private object? ResolveObject(Type type, JsonElement e)
    {
        // "$template" is tested first because it is valid in scenes, templates and data assets
        // alike; it also wins when "$ref" is present too.
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$template", out JsonElement templatePath))
        {
            _trail.Push("$template");
            GameObject root = ResolveTemplate(templatePath);
            _trail.Pop();
            return Pick(type, root, $"the root of the template {root.Name}");
        }
        // A data asset has no object ids to look up. The "$ref" case gets its own message that
        // names the form to use instead.
        if (!_hasObjects)
        {
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("$ref", out _))
                throw Error("a data asset cannot refer to scene objects; use {\"$template\": PATH}");
            throw Error($"expected {{\"$template\": PATH}}, found {Describe(e)}");
        }
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("$ref", out JsonElement idElement))
            throw Error($"expected {{\"$ref\": ID}} or {{\"$template\": PATH}}, found {Describe(e)}");
        if (idElement.ValueKind != JsonValueKind.Number || !idElement.TryGetInt32(out int id))
            throw Error($"expected an integer $ref, found {Describe(idElement)}");
        if (!_ids.TryGetValue(id, out EngineObject? target)) throw Error($"no object or component has $id {id}");
        // An id may belong to an object or to a component; either way the owning object is found,
        // so a field can ask for the GameObject or Transform of a component's id.
        GameObject go = target is Component c ? c.GameObject : (GameObject)target;
        // When both the id and the field mean a component, it must be that very one. A sibling of
        // the right type is not used in its place, since that would hide a wrong id.
        if (target is Component && typeof(Component).IsAssignableFrom(type))
        {
            if (!type.IsInstanceOfType(target)) throw Error($"$ref {id} is a {target.GetType().Name}, not a {TypeName(type)}");
            return target;
        }
        return Pick(type, go, $"$ref {id} ('{go.Name}')");
    }

    /// <summary>
    /// Finds on an object what the field asks for: the object, its transform, or a component of
    /// that type. The text in "what" names the object in the error.
    /// </summary>
    private object Pick(Type type, GameObject go, string what)
    {
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.Transform;
        return go.GetComponent(type) ?? throw Error($"{what} has no {TypeName(type)}");
    }

    /// <summary>
    /// Reads the one string inside a reference object such as {"$asset": PATH}. Errors in the
    /// string name the key, while those raised later by the caller name the reference as a whole.
    /// </summary>
    private string ReadReference(JsonElement e, string key, string expected)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(key, out JsonElement path))
            throw Error($"expected {expected}, found {Describe(e)}");
        _trail.Push(key);
        string value = ReadString(path, "path");
        _trail.Pop();
        return value;
    }

    /// <summary>
    /// Normalize gives a reason whenever it returns null, so "problem" is set when Error uses it.
    /// </summary>
    private string Normalize(string raw) => ContentPaths.Normalize(raw, out string? problem) ?? throw Error(problem!);

    /// <summary>
    /// Cuts the arity mark from a generic name and adds the arguments by recursion: the Name List`1
    /// with an int argument prints as List&lt;Int32&gt;.
    /// </summary>
    private static string TypeName(Type type) => type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>" : type.Name;

    /// <summary>
    /// Decimal shares ReadInteger but takes fractions, so its error must not speak of an integer.
    /// </summary>
    private static string Article(Type type) => type == typeof(decimal) ? "a decimal number" : $"an integer ({type.Name})";
}
