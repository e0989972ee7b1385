/*
 * Collects which named types the types of an assembly refer to, working from compiled metadata and
 * method bodies rather than source. ReadAll puts the type being read in m_From, then passes its
 * base type, interfaces, members, attributes and bodies to the Use overloads. These reduce a
 * handle or signature to a flat list of NamedType values and add them to the graph as used by
 * m_From. The reader is also the provider the metadata decoders call back, so arrays, pointers and
 * generics collapse to the types they mention.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Picnic.Tests.Layering;

/// <summary>A type by namespace and name (nested names joined with '+', as reflection spells them).</summary>
internal sealed record NamedType(string Namespace, string Name, string Assembly)
{
    /// <summary>
    /// Builds an assembly-qualified name such as "System.DayOfWeek, System.Runtime" and leaves out
    /// the dot for a type in no namespace. The result is null when the runtime finds no such type.
    /// </summary>
    public Type? Resolve() => Type.GetType($"{(Namespace.Length > 0 ? Namespace + "." : "")}{Name}, {Assembly}");
}

/// <summary>Walks one assembly's metadata and adds each use of a type of another namespace to the graph.</summary>
internal sealed class AssemblyReader(MetadataReader md, PEReader pe, TypeGraph graph)
    : ISignatureTypeProvider<ImmutableArray<NamedType>, object?>, ICustomAttributeTypeProvider<ImmutableArray<NamedType>>
{
    /// <summary>
    /// Operand kind by opcode value, taken by reflection from the OpCodes fields. Keys are signed
    /// shorts: one-byte opcodes are 0 to 255, while two-byte ones turn negative, so 0xFE01 is
    /// stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> s_Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// Assembly name given to types defined here, and to references that name no other assembly.
    /// </summary>
    private readonly string m_Assembly = md.GetString(md.GetAssemblyDefinition().Name);
    /// <summary>
    /// The type whose uses are being recorded. ReadAll must set it before the first Use, since
    /// every edge added starts from it.
    /// </summary>
    private NamedType m_From = null!;

    public void ReadAll()
    {
        // Nested and compiler-made types have entries of their own in this table, so closures and
        // iterators are reached without following their outer type.
        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            m_From = Outermost(handle);
            // Interfaces have no base type; the nil handle is dropped in Use.
            Use(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations())
                Use(md.GetInterfaceImplementation(i).Interface);
            UseGenericParameters(type.GetGenericParameters());
            UseAttributes(type.GetCustomAttributes());
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                Use(field.DecodeSignature(this, null));
                UseAttributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                Use(property.DecodeSignature(this, null));
                UseAttributes(property.GetCustomAttributes());
            }
            foreach (var e in type.GetEvents())
            {
                var ev = md.GetEventDefinition(e);
                Use(ev.Type);
                UseAttributes(ev.GetCustomAttributes());
            }
            // Explicit implementations and overrides name the method they stand in for, which
            // counts its declaring type and signature.
            foreach (var i in type.GetMethodImplementations())
                Use(md.GetMethodImplementation(i).MethodDeclaration);
            foreach (var m in type.GetMethods())
                UseMethod(md.GetMethodDefinition(m));
        }
    }

    private void UseMethod(MethodDefinition method)
    {
        Use(method.DecodeSignature(this, null));
        UseAttributes(method.GetCustomAttributes());
        UseGenericParameters(method.GetGenericParameters());
        foreach (var p in method.GetParameters())
            UseAttributes(md.GetParameter(p).GetCustomAttributes());
        // Abstract and extern methods have no IL, so their address is 0 and only the signature,
        // attributes and constraints count.
        if (method.RelativeVirtualAddress == 0)
            return;
        var body = pe.GetMethodBody(method.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil)
            Use(md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null));
        // Only typed catch regions carry a type; finally regions give a nil handle, which Use
        // ignores.
        foreach (var region in body.ExceptionRegions)
            Use(region.CatchType);
        var il = body.GetILReader();
        // IL has no separators, so each pass must consume exactly one opcode and its whole
        // operand. One wrong size would make later operand bytes read as opcodes.
        while (il.RemainingBytes > 0)
        {
            var code = (short)il.ReadByte();
            // 0xFE is the prefix of two-byte opcodes. Joining it with the next byte gives the same
            // negative key as in s_Operands: FE then 01 becomes 0xFE01, or -511.
            if (code == 0xFE)
                code = unchecked((short)(0xFE00 | il.ReadByte()));
            // Opcodes without an operand match no case and advance nothing further.
            switch (s_Operands[code])
            {
                // These operands are four-byte metadata tokens for a type, member or signature,
                // the only ones that can name a type.
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                    Use(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores its target count, then one four-byte offset per target: with
                    // 3 targets, 12 bytes are skipped after the count.
                    var targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    il.Offset += 8;
                    break;
                // A string operand is also a token, but it points at text and names no type, so it
                // is skipped by size like the branch offsets and numbers.
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.InlineString or OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
    }

    private void UseGenericParameters(GenericParameterHandleCollection parameters)
    {
        foreach (var g in parameters)
        {
            // Constraints are counted here because a use of T itself yields no type.
            foreach (var c in md.GetGenericParameter(g).GetConstraints())
                Use(md.GetGenericParameterConstraint(c).Type);
        }
    }

    private void UseAttributes(CustomAttributeHandleCollection attributes)
    {
        foreach (var a in attributes)
        {
            var attribute = md.GetCustomAttribute(a);
            // The constructor brings in both the attribute type and its parameter types.
            Use(attribute.Constructor);
            // typeof(...) arguments are stored by name.
            var value = attribute.DecodeValue(this);
            // Named arguments are rewrapped as fixed ones so that both kinds go through
            // UseArgument.
            foreach (var argument in value.FixedArguments.Concat(value.NamedArguments.Select(n => new CustomAttributeTypedArgument<ImmutableArray<NamedType>>(n.Type, n.Value))))
                UseArgument(argument);
        }
    }

    private void UseArgument(CustomAttributeTypedArgument<ImmutableArray<NamedType>> argument)
    {
        // The declared type counts even when the value does not, as with an enum argument, whose
        // value is just a number.
        Use(argument.Type);
        // A typeof value arrives as a list of named types and an array as a list of arguments,
        // which recurses. Numbers, strings and nulls match neither and add nothing.
        if (argument.Value is ImmutableArray<NamedType> type)
            Use(type);
        else if (argument.Value is ImmutableArray<CustomAttributeTypedArgument<ImmutableArray<NamedType>>> items)
        {
            foreach (var item in items)
                UseArgument(item);
        }
    }

    private void Use(MethodSignature<ImmutableArray<NamedType>> signature)
    {
        Use(signature.ReturnType);
        foreach (var p in signature.ParameterTypes)
            Use(p);
    }

    /// <summary>
    /// Takes the lists that local signatures and generic method arguments decode to, with one inner
    /// list per local or argument.
    /// </summary>
    private void Use(ImmutableArray<ImmutableArray<NamedType>> types)
    {
        foreach (var t in types)
            Use(t);
    }

    private void Use(ImmutableArray<NamedType> types)
    {
        foreach (var t in types)
            graph.Add(m_From, t);
    }

    /// <summary>A type, member or signature a token names: its declaring type and the types of its signature.</summary>
    private void Use(EntityHandle handle)
    {
        // Lets callers pass optional handles, such as a missing base type or catch type, without
        // checking them.
        if (handle.IsNil)
            return;
        // Handle kinds without a case are ignored.
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification:
                Use(Type(handle));
                break;
            case HandleKind.MethodDefinition:
                var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                Use(method.GetDeclaringType());
                Use(method.DecodeSignature(this, null));
                break;
            case HandleKind.FieldDefinition:
                var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                Use(field.GetDeclaringType());
                Use(field.DecodeSignature(this, null));
                break;
            case HandleKind.MemberReference:
                var member = md.GetMemberReference((MemberReferenceHandle)handle);
                // The parent is usually the declaring type, possibly a generic instantiation, so
                // it goes back through Use to be unpacked.
                Use(member.Parent);
                if (member.GetKind() == MemberReferenceKind.Method)
                    Use(member.DecodeMethodSignature(this, null));
                else
                    Use(member.DecodeFieldSignature(this, null));
                break;
            case HandleKind.MethodSpecification:
                var instance = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                // The generic method is counted first by recursion, then the type arguments it is
                // called with.
                Use(instance.Method);
                Use(instance.DecodeSignature(this, null));
                break;
            case HandleKind.StandaloneSignature:
                var signature = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                if (signature.GetKind() == StandaloneSignatureKind.Method)
                    Use(signature.DecodeMethodSignature(this, null));
                else
                    Use(signature.DecodeLocalSignature(this, null));
                break;
        }
    }

    private ImmutableArray<NamedType> Type(EntityHandle handle) => handle.Kind switch
    {
        HandleKind.TypeDefinition => [Outermost((TypeDefinitionHandle)handle)],
        HandleKind.TypeReference => [Referenced((TypeReferenceHandle)handle)],
        HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null),
        _ => [],
    };

    /// <summary>
    /// A nested type belongs to the namespace of the type it sits in; one the compiler made (a closure,
    /// an iterator) goes by the name of the type it was made for.
    /// </summary>
    private NamedType Outermost(TypeDefinitionHandle handle)
    {
        // Despite its name, this returns the full nested name, cut short only at a compiler-made
        // part.
        var type = md.GetTypeDefinition(handle);
        var names = new List<string> { md.GetString(type.Name) };
        // Climbs to the type that is not nested, putting each outer name in front. The loop must
        // finish before the namespace is read, because nested types have an empty one in metadata.
        for (var outer = type.GetDeclaringType(); !outer.IsNil; outer = type.GetDeclaringType())
        {
            type = md.GetTypeDefinition(outer);
            names.Insert(0, md.GetString(type.Name));
        }
        // Compiler-made names start with '<'. For LambdaUser and its closure class the index is 1,
        // so only LambdaUser remains. At index 0 there is no outer type to credit, and the name is
        // kept whole.
        var made = names.FindIndex(n => n.StartsWith('<'));
        return new(md.GetString(type.Namespace), string.Join('+', made > 0 ? names[..made] : names), m_Assembly);
    }

    private NamedType Referenced(TypeReferenceHandle handle)
    {
        var type = md.GetTypeReference(handle);
        var name = md.GetString(type.Name);
        // A nested reference has its enclosing type as scope, so the climb ends at the outer type,
        // which holds the namespace and the assembly.
        while (type.ResolutionScope.Kind == HandleKind.TypeReference)
        {
            type = md.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
            name = md.GetString(type.Name) + "+" + name;
        }
        var assembly = type.ResolutionScope.Kind == HandleKind.AssemblyReference
            ? md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope).Name)
            : m_Assembly;
        return new(md.GetString(type.Namespace), name, assembly);
    }

    public ImmutableArray<NamedType> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [Outermost(handle)];

    public ImmutableArray<NamedType> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [Referenced(handle)];

    public ImmutableArray<NamedType> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

    /// <summary>
    /// A List of Parent yields both the list type and Parent, so type arguments count at any depth.
    /// </summary>
    public ImmutableArray<NamedType> GetGenericInstantiation(ImmutableArray<NamedType> genericType, ImmutableArray<ImmutableArray<NamedType>> typeArguments) =>
        [.. genericType, .. typeArguments.SelectMany(a => a)];

    public ImmutableArray<NamedType> GetFunctionPointerType(MethodSignature<ImmutableArray<NamedType>> signature) =>
        [.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(p => p)];

    /// <summary>
    /// The modifier is dropped; only the type it modifies counts.
    /// </summary>
    public ImmutableArray<NamedType> GetModifiedType(ImmutableArray<NamedType> modifier, ImmutableArray<NamedType> unmodifiedType, bool isRequired) => unmodifiedType;

    public ImmutableArray<NamedType> GetArrayType(ImmutableArray<NamedType> elementType, ArrayShape shape) => elementType;

    public ImmutableArray<NamedType> GetSZArrayType(ImmutableArray<NamedType> elementType) => elementType;

    public ImmutableArray<NamedType> GetByReferenceType(ImmutableArray<NamedType> elementType) => elementType;

    public ImmutableArray<NamedType> GetPointerType(ImmutableArray<NamedType> elementType) => elementType;

    public ImmutableArray<NamedType> GetPinnedType(ImmutableArray<NamedType> elementType) => elementType;

    /// <summary>
    /// A generic parameter is just an index here and names no type.
    /// </summary>
    public ImmutableArray<NamedType> GetGenericMethodParameter(object? genericContext, int index) => [];

    public ImmutableArray<NamedType> GetGenericTypeParameter(object? genericContext, int index) => [];

    /// <summary>
    /// Built-in types, string and object among them, add no edges.
    /// </summary>
    public ImmutableArray<NamedType> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];

    public ImmutableArray<NamedType> GetSystemType() => [new("System", "Type", "System.Runtime")];

    /// <summary>
    /// Compares namespace and name but not assembly, since a reference may name a different
    /// assembly from the one GetSystemType gives.
    /// </summary>
    public bool IsSystemType(ImmutableArray<NamedType> type) => type is [{ Namespace: "System", Name: "Type" }];

    public ImmutableArray<NamedType> GetTypeFromSerializedName(string name)
    {
        // "Namespace.Outer+Inner, Assembly, Version=..., ..."
        var parts = name.Split(',', 2, StringSplitOptions.TrimEntries);
        // The search for the last dot runs backwards from the first '+', or from the end if there
        // is none. "A.B+C, D" gives namespace A, name B+C and assembly D; a name without a dot
        // gets an empty namespace.
        var dot = parts[0].LastIndexOf('.', parts[0].IndexOf('+') is >= 0 and var plus ? plus : parts[0].Length - 1);
        var assembly = parts.Length > 1 ? parts[1].Split(',')[0].Trim() : m_Assembly;
        return [new(dot < 0 ? "" : parts[0][..dot], parts[0][(dot + 1)..], assembly)];
    }

    /// <summary>
    /// The decoder asks this because an enum argument is stored as raw bytes whose width depends on
    /// the underlying type, which the reference does not tell.
    /// </summary>
    public PrimitiveTypeCode GetUnderlyingEnumType(ImmutableArray<NamedType> type)
    {
        var enumType = type is [var one] ? one.Resolve() : null;
        // Fails the test here, since without the width the rest of the attribute value cannot be
        // decoded.
        Assert.True(enumType is { IsEnum: true }, $"the enum {string.Join(", ", type)} of an attribute argument is not found");
        return System.Type.GetTypeCode(Enum.GetUnderlyingType(enumType)) switch
        {
            TypeCode.Byte => PrimitiveTypeCode.Byte,
            TypeCode.SByte => PrimitiveTypeCode.SByte,
            TypeCode.Int16 => PrimitiveTypeCode.Int16,
            TypeCode.UInt16 => PrimitiveTypeCode.UInt16,
            TypeCode.UInt32 => PrimitiveTypeCode.UInt32,
            TypeCode.Int64 => PrimitiveTypeCode.Int64,
            TypeCode.UInt64 => PrimitiveTypeCode.UInt64,
            _ => PrimitiveTypeCode.Int32,
        };
    }
}
