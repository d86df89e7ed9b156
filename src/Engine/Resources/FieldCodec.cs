/*
 * Turns field values into JSON and back, driven by reflection over the field types.
 * SerializedFields decides which fields take part, and both directions use it for plain data
 * objects, so what ToJson writes under a field's name FromJson looks up by that name. Reading
 * recurses from ReadField through FromJson into elements and nested objects, and each level puts
 * its key or index in front of a failure's message. Links to other objects go through the resolver
 * or namer passed in, so the codec itself knows nothing of the prefab's object tree. The only
 * state kept is the field cache.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thumbstrike.Engine;

/// <summary>
/// Converts component field values to and from prefab JSON. Supported: numbers, bools, strings, enums
/// (by name or number), vectors and quaternions as arrays, colours as "#RRGGBB(AA)" or arrays, lists and
/// arrays of these, plain classes and structs as objects of their public fields, references to objects
/// of the same prefab as {"ref": "path/below/root"}, and assets as {"asset": "resource/path"}.
/// </summary>
public static class FieldCodec
{
    /// <summary>
    /// Filled on the first request for a type and touched only under its own lock. Callers get the
    /// cached array itself, so they must not change its elements.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>The fields of a type that the prefab format carries, in declaration order (base first).</summary>
    /// <summary>The field of that name, or null (a loop, so reading a prefab makes no closure per key).</summary>
    public static FieldInfo? FieldNamed(FieldInfo[] fields, string name)
    {
        for (int i = 0; i < fields.Length; i++)
            if (fields[i].Name == name) return fields[i];
        return null;
    }

    public static FieldInfo[] SerializedFields(Type type)
    {
        lock (s_fields)
        {
            if (s_fields.TryGetValue(type, out var cached)) return cached;
            var chain = new List<Type>();
            // Stops below Component, object and ValueType, so their own fields are left out.
            // Inserting at the front puts base classes first: for B derived from A derived from
            // Component, A's fields come before B's.
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
                chain.Insert(0, t);
            var list = new List<FieldInfo>();
            foreach (var t in chain)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly and const fields are skipped, since reading has to assign them.
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsDefined(typeof(NotSerializedAttribute))) continue;
                    // A private, protected or internal field takes part only when marked with
                    // SerializeFieldAttribute.
                    if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                    if (f.Name.Contains('<')) continue; // compiler-made backing fields
                    // A field of an unsupported type is left out without an error here; a prefab
                    // key that names it is then refused as an unknown field.
                    if (!IsSupported(f.FieldType)) continue;
                    list.Add(f);
                }
            return s_fields[type] = list.ToArray();
        }
    }

    /// <summary>
    /// The depth counts nested arrays and lists only: six layers around an int reach it at depth 6
    /// and pass, a seventh gives depth 7 and fails. A plain class is accepted without looking into
    /// its fields, so a class that contains its own type does not recurse here.
    /// </summary>
    public static bool IsSupported(Type t, int depth = 0)
    {
        if (depth > 6) return false;
        if (t.IsPrimitive || t == typeof(string) || t.IsEnum || t == typeof(Vector2) || t == typeof(Vector3)
            || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color)) return true;
        if (IsReference(t) || IsAsset(t)) return true;
        if (t.IsArray) return t.GetArrayRank() == 1 && IsSupported(t.GetElementType()!, depth + 1);
        // Must come before the IEnumerable test below, which would refuse lists along with all
        // other collections.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsSupported(t.GetGenericArguments()[0], depth + 1);
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t) || t.IsPointer || t.IsAbstract || t.IsInterface)
            return false;
        // Refuses other generic types, Nullable included, and types from System namespaces, whose
        // private state could not be rebuilt from public fields.
        if (t.IsGenericType || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        // Plain data class or struct: needs a parameterless constructor.
        return t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null;
    }

    public static bool IsReference(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);
    /// <summary>
    /// SerializedFields caches its result, so the answer given when a type is first asked for stays
    /// in force for that type's fields.
    /// </summary>
    public static bool IsAsset(Type t) => t.IsClass && Resources.HasLoader(t);

    /// <summary>Resolves references while reading: objects by path below the instance root, or by index in a table.</summary>
    public interface IReferenceResolver
    {
        /// <summary>
        /// Null means there is no such object, which ReadReference reports as an error.
        /// </summary>
        GameObject? ResolvePath(string path);
        /// <summary>
        /// Null is accepted here and becomes a null reference, unlike a path that finds nothing.
        /// </summary>
        object? ResolveExternal(int index);
    }

    /// <summary>
    /// A resolver that builds nothing: it checks that a reference's path and component exist in the prefab
    /// and that an asset's file is there, and the read gives null for them. Everything else is decoded by
    /// the same code as a real build, so a check and a build refuse the same values.
    /// </summary>
    public interface IReferenceChecker : IReferenceResolver
    {
        void CheckReference(string path, Type t);
        void CheckAsset(Type t, string path);
    }

    /// <summary>Names references while writing: a path below the root, or an index in a table for outside objects.</summary>
    public interface IReferenceNamer
    {
        /// <summary>
        /// Null sends ToJson on to ExternalIndex.
        /// </summary>
        string? PathOf(GameObject go);
        int? ExternalIndex(object obj);
    }

    // ---- reading -----------------------------------------------------------------------------

    public static object? FromJson(JsonNode? node, Type t, IReferenceResolver refs)
    {
        if (node is null)
        {
            // JSON null arrives as a C# null node. It is a valid value for classes, lists and
            // strings, but a struct or number cannot hold it.
            if (t.IsValueType) throw new FormatException($"null is not a {t.Name}");
            return null;
        }
        if (t == typeof(string)) return Str(node);
        if (t == typeof(bool)) return node.GetValue<bool>();
        // The number is read as a double and the fraction cut off, so 2.9 gives 2; 3000000000 does
        // not fit and throws OverflowException, which the callers' catch clauses turn into a
        // FormatException with the place.
        if (t == typeof(int)) return checked((int)Num(node));
        if (t == typeof(long)) return checked((long)Num(node));
        // A finite double can still be too large for a float: 1e39 would become infinity, so it is
        // refused.
        if (t == typeof(float)) return (float)Num(node) is var single && float.IsFinite(single) ? single : throw new FormatException("a number beyond float range");
        if (t == typeof(double)) return Num(node);
        // ChangeType rounds to the nearest whole number, with halves going to the even one, where
        // the int case above truncates: 2.9 gives 3. A value out of range, such as 300 for a byte,
        // throws OverflowException.
        if (t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(sbyte) || t == typeof(ushort))
            return Convert.ChangeType(Num(node), t, CultureInfo.InvariantCulture);
        if (t.IsEnum) return ParseEnum(node, t);
        if (t == typeof(Vector2)) { var a = Floats(node, 2); return new Vector2(a[0], a[1]); }
        if (t == typeof(Vector3)) { var a = Floats(node, 3); return new Vector3(a[0], a[1], a[2]); }
        if (t == typeof(Vector4)) { var a = Floats(node, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (t == typeof(Quaternion))
        {
            var a = FloatsAny(node);
            // The array's length picks the meaning: three numbers are Euler angles, the form
            // ToJson writes, and four are the raw components.
            if (a.Length == 3) return Rotation.Euler(a[0], a[1], a[2]);
            if (a.Length == 4) return new Quaternion(a[0], a[1], a[2], a[3]);
            throw new FormatException("a rotation is [x, y, z] degrees or [x, y, z, w]");
        }
        if (t == typeof(Color)) return ParseColor(node);
        if (IsReference(t)) return ReadReference(node, t, refs);
        if (IsAsset(t))
        {
            // An index into the external table is tried first; otherwise the path comes from an
            // object's "asset" key or from a bare string.
            if (node is JsonObject ao && ao["ext"] is { } ext) return refs.ResolveExternal(checked((int)Num(ext)));
            string path = node is JsonObject o ? Str(o["asset"] ?? throw new FormatException("an asset is {\"asset\": \"path\"}")) : Str(node);
            // A checker stops here with null, so checking a prefab loads no asset.
            if (refs is IReferenceChecker checker) { checker.CheckAsset(t, path); return null; }
            return Resources.Load(t, path) ?? throw new FormatException($"asset \"{path}\" not found");
        }
        if (t.IsArray)
        {
            var arr = node as JsonArray ?? throw new FormatException("expected an array");
            var et = t.GetElementType()!;
            var result = Array.CreateInstance(et, arr.Count);
            for (int i = 0; i < arr.Count; i++) result.SetValue(Element(arr[i], et, refs, i), i);
            return result;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var arr = node as JsonArray ?? throw new FormatException("expected an array");
            var et = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            for (int i = 0; i < arr.Count; i++) list.Add(Element(arr[i], et, refs, i));
            return list;
        }
        // Plain data object.
        var obj = node as JsonObject ?? throw new FormatException($"expected an object for {t.Name}");
        // Held as object on purpose: for a struct this is one box, and SetValue fills that box.
        // Unboxing it earlier would send the values into a copy.
        var instance = Activator.CreateInstance(t)!;
        var fields = SerializedFields(t);
        foreach (var (key, value) in obj)
        {
            // Unknown keys are errors, so a misspelt name cannot pass unnoticed. A field with no
            // key keeps what the constructor or initialiser gave it.
            var f = FieldNamed(fields, key) ?? throw new FormatException($"{t.Name} has no field \"{key}\"");
            // Each level adds its own prefix on the way out. With a text as the third item of a
            // float list named points, Num says "expected a number", FromJsonAt makes it "[2]:
            // expected a number" and this catch "points: [2]: expected a number".
            try { f.SetValue(instance, ReadField(f, value, refs)); }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or JsonException)
            {
                throw new FormatException($"{key}: {e.Message}", e);
            }
        }
        // Runs after all keys are set, so the object can judge its fields together.
        if (instance is ICheckedData data && data.Fault() is { } fault) throw new FormatException(fault);
        return instance;
    }

    /// <summary>
    /// Reads one prefab field: decodes its value and holds it to the field's <see cref="FieldRangeAttribute"/>,
    /// if any. The builder and the content check both read through here.
    /// </summary>
    public static object? ReadField(FieldInfo f, JsonNode? node, IReferenceResolver refs)
    {
        var value = FromJson(node, f.FieldType, refs);
        // Vectors, lists and null are not IConvertible, so a range on such a field has no effect;
        // it is not applied to the elements either.
        if (f.GetCustomAttribute<FieldRangeAttribute>() is { } range && value is IConvertible c)
        {
            double d = c.ToDouble(CultureInfo.InvariantCulture);
            // Both ends are allowed, and the negated form also refuses NaN, for which either
            // comparison is false. A float is printed as a float in the message, so 0.1 does not
            // show up as 0.10000000149011612.
            if (!(d >= range.Min && d <= range.Max))
                throw new FormatException($"{(value is float single ? single.ToString(CultureInfo.InvariantCulture) : d.ToString(CultureInfo.InvariantCulture))} is outside {range.Min.ToString(CultureInfo.InvariantCulture)} to {range.Max.ToString(CultureInfo.InvariantCulture)}");
        }
        return value;
    }

    static object? Element(JsonNode? n, Type et, IReferenceResolver refs, int i) => FromJsonAt(n, et, refs, $"[{i}]");

    static object? FromJsonAt(JsonNode? n, Type t, IReferenceResolver refs, string at)
    {
        try { return FromJson(n, t, refs); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or JsonException)
        {
            throw new FormatException($"{at}: {e.Message}", e);
        }
    }

    static object? ReadReference(JsonNode node, Type t, IReferenceResolver refs)
    {
        var o = node as JsonObject ?? throw new FormatException("a reference is {\"ref\": \"path\"}");
        object? target;
        if (o["ext"] is { } ext) target = refs.ResolveExternal(checked((int)Num(ext)));
        else
        {
            var path = Str(o["ref"] ?? throw new FormatException("a reference is {\"ref\": \"path\"}"));
            // A checker verifies the path and the wanted type together and builds nothing, so
            // there is no object to go on with.
            if (refs is IReferenceChecker checker) { checker.CheckReference(path, t); return null; }
            var go = refs.ResolvePath(path) ?? throw new FormatException($"no object at \"{path}\"");
            target = go;
        }
        if (target is null) return null;
        // An exact fit is returned as it is. This matters for external targets: a given component
        // stays that component instead of being looked up again through its object.
        if (t.IsInstanceOfType(target)) return target;
        // Otherwise the target is reduced to its game object, and the wanted type is taken from
        // there. A path to an object read into a component field thus ends in GetComponent, and a
        // missing component is an error.
        var gameObject = target switch { GameObject g => g, Component c => c.GameObject, Transform tr => tr.GameObject, _ => null }
                         ?? throw new FormatException($"cannot use a {target.GetType().Name} as {t.Name}");
        if (t == typeof(GameObject)) return gameObject;
        if (t == typeof(Transform)) return gameObject.Transform;
        return gameObject.GetComponent(t) ?? throw new FormatException($"object \"{gameObject.Name}\" has no {t.Name}");
    }

    static string Str(JsonNode n) => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : throw new FormatException("expected a string");

    static double Num(JsonNode n)
    {
        // A literal such as 1e999 is valid JSON but parses to infinity, hence the finite test and
        // its separate message.
        if (n.GetValueKind() == JsonValueKind.Number && n.GetValue<double>() is var d && double.IsFinite(d)) return d;
        throw new FormatException(n.GetValueKind() == JsonValueKind.Number ? "a number beyond range" : "expected a number");
    }

    static float[] Floats(JsonNode n, int count)
    {
        var a = FloatsAny(n);
        if (a.Length != count) throw new FormatException($"expected {count} numbers");
        return a;
    }

    static float[] FloatsAny(JsonNode n)
    {
        var arr = n as JsonArray ?? throw new FormatException("expected an array of numbers");
        var r = new float[arr.Count];
        for (int i = 0; i < r.Length; i++)
        {
            r[i] = (float)Num(arr[i] ?? throw new FormatException("null in a number array"));
            if (!float.IsFinite(r[i])) throw new FormatException("a number beyond float range");
        }
        return r;
    }

    static object ParseEnum(JsonNode n, Type t)
    {
        // Numbers are converted without asking whether the enum defines them, which leaves room
        // for combined flags.
        if (n.GetValueKind() == JsonValueKind.Number) return Enum.ToObject(t, checked((long)Num(n)));
        var s = Str(n);
        // Case matters. TryParse also takes comma-separated names and digits in a string, the
        // forms ToString gives for combined flags and for undefined values, so what ToJson writes
        // can be read back.
        if (Enum.TryParse(t, s, false, out var v)) return v!;
        throw new FormatException($"\"{s}\" is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
    }

    static Color ParseColor(JsonNode n)
    {
        if (n.GetValueKind() == JsonValueKind.String)
            return Color.TryParseHex(Str(n), out var c) ? c : throw new FormatException($"\"{Str(n)}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        var a = FloatsAny(n);
        if (a.Length is not (3 or 4)) throw new FormatException("a colour is \"#RRGGBB\" or [r, g, b(, a)] in 0..1");
        // Three numbers mean an opaque colour, with alpha set to 1.
        return new Color(a[0], a[1], a[2], a.Length == 4 ? a[3] : 1f);
    }

    // ---- writing -----------------------------------------------------------------------------

    public static JsonNode? ToJson(object? value, Type t, IReferenceNamer names)
    {
        if (value is null) return null;
        // Chosen by the value's runtime type; the declared type t matters only for the cases after
        // the switch.
        switch (value)
        {
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case int i: return JsonValue.Create(i);
            case long l: return JsonValue.Create(l);
            case float f: return JsonValue.Create(f);
            case double d: return JsonValue.Create(d);
            case Vector2 v2: return new JsonArray(v2.X, v2.Y);
            case Vector3 v3: return new JsonArray(v3.X, v3.Y, v3.Z);
            case Vector4 v4: return new JsonArray(v4.X, v4.Y, v4.Z, v4.W);
            // Written as three angles, not four components. Rounding to four decimals turns a
            // conversion result like 89.99999 into 90.
            case Quaternion q: { var e = Rotation.ToEuler(q); return new JsonArray(Round(e.X), Round(e.Y), Round(e.Z)); }
            case Color c: return JsonValue.Create(c.ToHex());
        }
        if (t.IsEnum || value is Enum) return JsonValue.Create(value.ToString());
        // The remaining number types, such as byte, short and uint, are written as doubles,
        // matching the way Num reads them.
        if (t.IsPrimitive) return JsonValue.Create(Convert.ToDouble(value, CultureInfo.InvariantCulture));
        if (IsReference(t) || value is EngineObject || value is Transform)
        {
            var go = value switch { GameObject g => g, Component c => c.GameObject, Transform tr => tr.GameObject, _ => null };
            // Only the object's path is stored, even for a component; reading finds the component
            // again from the field's type. An object with neither a path nor an external index is
            // written as null.
            if (go is not null && names.PathOf(go) is { } path) return new JsonObject { ["ref"] = path };
            if (names.ExternalIndex(value) is int ext) return new JsonObject { ["ext"] = ext };
            return null;
        }
        if (IsAsset(t))
        {
            // The external table goes first here, so an asset listed in it is stored by index even
            // if it also has a resource path.
            if (names.ExternalIndex(value) is int ext) return new JsonObject { ["ext"] = ext };
            return value is IResource r ? new JsonObject { ["asset"] = r.ResourcePath } : null;
        }
        if (value is IList list)
        {
            // Elements are written by the declared element type, which is also the type FromJson
            // will decode them with.
            var et = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
            var arr = new JsonArray();
            foreach (var item in list) arr.Add(ToJson(item, et, names));
            return arr;
        }
        var obj = new JsonObject();
        // Every serialized field is written, nulls and defaults included.
        foreach (var f in SerializedFields(t)) obj[f.Name] = ToJson(f.GetValue(value), f.FieldType, names);
        return obj;
    }

    static float Round(float v) => MathF.Round(v, 4);
}
