using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Mergefront.Game.Config;

/// <summary>
/// Reads and writes the public fields of a record, in declaration order, with the table codec. Each
/// record type is inspected once; its fields are then read and written through compiled delegates.
/// Field types: byte, bool, int16, int32, int64, float32, float64, string, enumerations (one byte, the
/// low byte of the value) and arrays of string, byte, int32 and bool. Fields of any other type are not
/// stored: they consume nothing and keep their default.
/// </summary>
public static class ReflectionUtil
{
    private static readonly ConcurrentDictionary<Type, RecordLayout> s_layouts = new();

    /// <summary>Fills the public fields of <paramref name="obj"/> from <paramref name="converter"/>.</summary>
    public static void Deserialize(object obj, BitConverterEx converter)
    {
        ArgumentNullException.ThrowIfNull(obj);
        GetLayout(obj.GetType()).Read(obj, converter);
    }

    /// <summary>The bytes of the public fields of <paramref name="obj"/> (no key in front, no row count).</summary>
    public static byte[] Serialize(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var layout = GetLayout(obj.GetType());
        using var stream = new MemoryStream();
        foreach (var write in layout.Writers)
            stream.Write(write(obj));
        return stream.ToArray();
    }

    /// <summary>Whether a field of this type is stored in a table file.</summary>
    public static bool IsStored(Type fieldType) => ReaderFor(fieldType) is not null;

    internal static RecordLayout GetLayout(Type type) => s_layouts.GetOrAdd(type, static t => new RecordLayout(t));

    /// <summary>The public instance fields of a record type, in declaration order.</summary>
    public static FieldInfo[] GetFields(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).ToArray();

    private static MethodInfo Pop(string name) => typeof(BitConverterEx).GetMethod(name, Type.EmptyTypes)!;

    // The test order matters for types that could match two rows (an enumeration is tested after the numbers).
    private static MethodInfo? ReaderFor(Type t)
    {
        if (t == typeof(byte)) return Pop(nameof(BitConverterEx.PopByte));
        if (t == typeof(bool)) return Pop(nameof(BitConverterEx.PopBoolean));
        if (t == typeof(short)) return Pop(nameof(BitConverterEx.PopShort));
        if (t == typeof(int)) return Pop(nameof(BitConverterEx.PopInteger));
        if (t == typeof(long)) return Pop(nameof(BitConverterEx.PopLong));
        if (t == typeof(float)) return Pop(nameof(BitConverterEx.PopFloat));
        if (t == typeof(double)) return Pop(nameof(BitConverterEx.PopDouble));
        if (t == typeof(string)) return Pop(nameof(BitConverterEx.PopString));
        if (t.IsEnum) return Pop(nameof(BitConverterEx.PopByte));
        if (t.IsArray)
        {
            var e = t.GetElementType();
            if (e == typeof(string)) return Pop(nameof(BitConverterEx.PopStringArray));
            if (e == typeof(byte)) return Pop(nameof(BitConverterEx.PopByteArray));
            if (e == typeof(int)) return Pop(nameof(BitConverterEx.PopIntegerArray));
            if (e == typeof(bool)) return Pop(nameof(BitConverterEx.PopBooleanArray));
        }
        return null;
    }

    private static MethodInfo WriterFor(Type t)
    {
        var arg = t.IsEnum ? typeof(byte) : t;
        return typeof(BitConverterEx).GetMethod(nameof(BitConverterEx.GetBytes), [arg])!;
    }

    /// <summary>What the loader needs of one record type, built once.</summary>
    internal sealed class RecordLayout
    {
        public RecordLayout(Type type)
        {
            Type = type;
            Fields = GetFields(type);
            KeyField = Fields.FirstOrDefault(f => f.IsDefined(typeof(PrimeKeyAttribute), inherit: false));

            var ctor = type.GetConstructor(Type.EmptyTypes);
            if (ctor is not null && !type.IsAbstract)
                Create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();

            var obj = Expression.Parameter(typeof(object), "obj");
            var reader = Expression.Parameter(typeof(BitConverterEx), "reader");
            var typed = Expression.Variable(type, "record");
            var body = new List<Expression> { Expression.Assign(typed, Expression.Convert(obj, type)) };
            var writers = new List<Func<object, byte[]>>();
            foreach (var field in Fields)
            {
                var pop = ReaderFor(field.FieldType);
                if (pop is null)
                    continue;
                if (field.IsInitOnly)
                    throw new InvalidOperationException($"the field {type.Name}.{field.Name} is read-only and cannot be filled from a table");
                Expression value = Expression.Call(reader, pop);
                if (field.FieldType.IsEnum)
                    value = Expression.Convert(Expression.Convert(value, Enum.GetUnderlyingType(field.FieldType)), field.FieldType);
                body.Add(Expression.Assign(Expression.Field(typed, field), value));
                writers.Add(BuildWriter(type, field));
            }
            Read = Expression.Lambda<Action<object, BitConverterEx>>(Expression.Block([typed], body), obj, reader).Compile();
            Writers = writers.ToArray();
        }

        public Type Type { get; }

        public FieldInfo[] Fields { get; }

        /// <summary>The first public field marked as key, or null.</summary>
        public FieldInfo? KeyField { get; }

        /// <summary>The parameterless constructor, or null when the type has none.</summary>
        public Func<object>? Create { get; }

        public Action<object, BitConverterEx> Read { get; }

        public Func<object, byte[]>[] Writers { get; }

        private static Func<object, byte[]> BuildWriter(Type type, FieldInfo field)
        {
            var obj = Expression.Parameter(typeof(object), "obj");
            Expression value = Expression.Field(Expression.Convert(obj, type), field);
            if (field.FieldType.IsEnum)
                value = Expression.Convert(Expression.Convert(value, Enum.GetUnderlyingType(field.FieldType)), typeof(byte));
            var call = Expression.Call(WriterFor(field.FieldType), value);
            return Expression.Lambda<Func<object, byte[]>>(call, obj).Compile();
        }
    }
}
