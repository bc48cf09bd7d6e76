using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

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
    private static readonly SharedMemo<(Type Type, bool Emit), RecordLayout> s_layouts = new();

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

    internal static RecordLayout GetLayout(Type type) => GetLayout(type, RuntimeFeature.IsDynamicCodeSupported);

    /// <summary>
    /// The layout of <paramref name="type"/> whose readers are emitted IL when <paramref name="emit"/> is
    /// true and the runtime can run it, else plain reflection calls (what an ahead-of-time build gets).
    /// </summary>
    internal static RecordLayout GetLayout(Type type, bool emit) => s_layouts.GetOrAdd((type, emit), static k => new RecordLayout(k.Type, k.Emit));

    /// <summary>The public instance fields of a record type, in declaration order.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimRoots.OwnTypes)]
    public static FieldInfo[] GetFields(Type type)
    {
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        if (s_metadataTokens)
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }

    // The metadata token is what promises declaration order. An ahead-of-time build has no tokens (reading
    // one throws); its reflection data lists the fields in declaration order already.
    private static readonly bool s_metadataTokens = HasMetadataTokens();

    private static bool HasMetadataTokens()
    {
        try
        {
            return typeof(RecordLayout).GetProperty(nameof(RecordLayout.Type))!.MetadataToken != 0;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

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
        [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimRoots.OwnTypes)]
        public RecordLayout(Type type, bool emit)
        {
            Type = type;
            Fields = GetFields(type);
            KeyField = Array.Find(Fields, static f => f.IsDefined(typeof(PrimeKeyAttribute), inherit: false));

            var ctor = type.GetConstructor(Type.EmptyTypes);
            var stored = new List<(FieldInfo Field, MethodInfo Pop)>();
            foreach (var field in Fields)
            {
                var pop = ReaderFor(field.FieldType);
                if (pop is null)
                    continue;
                if (field.IsInitOnly)
                    throw new InvalidOperationException($"the field {type.Name}.{field.Name} is read-only and cannot be filled from a table");
                stored.Add((field, pop));
            }
            if (emit && RuntimeFeature.IsDynamicCodeSupported)
            {
                if (ctor is not null && !type.IsAbstract)
                    Create = EmitCreate(type, ctor);
                Read = EmitRead(type, stored);
            }
            else
            {
                if (ctor is not null && !type.IsAbstract)
                    Create = () => ctor.Invoke(BindingFlags.DoNotWrapExceptions, null, null, null);
                Read = (record, reader) =>
                {
                    foreach (var (field, pop) in stored)
                    {
                        // Unwrapped, so that a file that ends early fails with the codec's own error on this
                        // path as on the emitted one, and the loader reports it as a broken table.
                        var value = pop.Invoke(reader, BindingFlags.DoNotWrapExceptions, null, null, null);
                        field.SetValue(record, field.FieldType.IsEnum ? Enum.ToObject(field.FieldType, value!) : value);
                    }
                };
            }
            // Writing is for tools and tests; the game only reads, so its start-up does not pay for writers.
            _writers = new Lazy<Func<object, byte[]>[]>(() => stored.Select(f => BuildWriter(type, f.Field)).ToArray());
        }

        private readonly Lazy<Func<object, byte[]>[]> _writers;

        public Type Type { get; }

        public FieldInfo[] Fields { get; }

        /// <summary>The first public field marked as key, or null.</summary>
        public FieldInfo? KeyField { get; }

        /// <summary>The parameterless constructor, or null when the type has none.</summary>
        public Func<object>? Create { get; }

        public Action<object, BitConverterEx> Read { get; }

        public Func<object, byte[]>[] Writers => _writers.Value;

        // One method per record type that reads every stored field in order: the loader's inner loop.
        // Emitted directly rather than through expression trees, whose compiler costs tens of
        // milliseconds on its first use at start-up.
        [RequiresDynamicCode("emits IL; the caller checks RuntimeFeature.IsDynamicCodeSupported")]
        private static Action<object, BitConverterEx> EmitRead(Type type, List<(FieldInfo Field, MethodInfo Pop)> stored)
        {
            var method = new DynamicMethod("Read" + type.Name, null, [typeof(object), typeof(BitConverterEx)], typeof(ReflectionUtil).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var record = il.DeclareLocal(type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(type.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, type);
            il.Emit(OpCodes.Stloc, record);
            foreach (var (field, pop) in stored)
            {
                il.Emit(OpCodes.Ldloc, record);
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Callvirt, pop);
                if (field.FieldType.IsEnum)
                {
                    var underlying = Enum.GetUnderlyingType(field.FieldType);
                    if (underlying == typeof(long) || underlying == typeof(ulong))
                        il.Emit(OpCodes.Conv_U8);
                    else if (underlying == typeof(sbyte))
                        il.Emit(OpCodes.Conv_I1);
                }
                il.Emit(OpCodes.Stfld, field);
            }
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Action<object, BitConverterEx>>();
        }

        [RequiresDynamicCode("emits IL; the caller checks RuntimeFeature.IsDynamicCodeSupported")]
        private static Func<object> EmitCreate(Type type, ConstructorInfo ctor)
        {
            var method = new DynamicMethod("Create" + type.Name, typeof(object), Type.EmptyTypes, typeof(ReflectionUtil).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Newobj, ctor);
            if (type.IsValueType)
                il.Emit(OpCodes.Box, type);
            il.Emit(OpCodes.Ret);
            return method.CreateDelegate<Func<object>>();
        }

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
