/*
 * Reads a compiled .NET assembly through System.Reflection.Metadata and boils it down to plain
 * strings. Read is the way in: it goes over the type table once for dependencies, once for static
 * fields and once for instance fields. For the dependencies, Collector walks declarations and IL
 * and hands signatures to NameProvider, which turns them into lists of outermost type names. Both
 * spell a type the same way, and must, because names are matched as strings. Both also hold the
 * open metadata reader, so they are usable just until Read returns.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Tonbi.Tests.Architecture;

/// <summary>
/// Which types each type of a compiled assembly names: in its base type, interfaces, fields, method and
/// property signatures, generic constraints, attributes, locals and the operands of its method bodies.
/// Nested types (closures, iterators, async state machines) count as their outermost type. Read from the
/// metadata alone; nothing is loaded or run.
/// </summary>
internal sealed class TypeDependencies
{
    private TypeDependencies(string assemblyName, IReadOnlyDictionary<string, HashSet<string>> uses, IReadOnlyList<string> assemblyReferences,
        IReadOnlyList<string> writableStatics, IReadOnlyList<string> visibleInstanceFields)
    {
        VisibleInstanceFields = visibleInstanceFields;
        AssemblyName = assemblyName;
        Uses = uses;
        AssemblyReferences = assemblyReferences;
        WritableStatics = writableStatics;
    }

    public string AssemblyName { get; }

    /// <summary>Full name of each top-level type defined in the assembly → full names of the types it names.</summary>
    public IReadOnlyDictionary<string, HashSet<string>> Uses { get; }

    /// <summary>Names of the assemblies the assembly references.</summary>
    public IReadOnlyList<string> AssemblyReferences { get; }

    /// <summary>
    /// "Type.field" of every static field that can be assigned after the type is set up (neither const nor
    /// readonly), static auto-properties with a setter included; the compiler's own caches are left out.
    /// </summary>
    public IReadOnlyList<string> WritableStatics { get; }

    /// <summary>
    /// "Type.field" of every instance field of a class that code outside the class can reach (anything but
    /// private); value types and enums are left out, and so are the compiler's own fields.
    /// </summary>
    public IReadOnlyList<string> VisibleInstanceFields { get; }

    /// <summary>
    /// The path must lead to a managed image with an assembly manifest. A file without metadata, or
    /// a bare module, makes the reader throw instead of giving an empty result.
    /// </summary>
    public static TypeDependencies Read(string path)
    {
        // The stream and the PE reader must stay open while metadata and method bodies are being
        // read. The result holds strings alone, so it outlives both.
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var collector = new Collector(md, pe);
        var uses = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var handle in md.TypeDefinitions)
        {
            // A nested type resolves to its outermost type, so a class and its closures or state
            // machines share one set. The lookup below therefore extends an existing set instead
            // of replacing it.
            var owner = collector.OuterName(handle);
            // This pseudo-type holds global members and is no real type. Other compiler-made
            // top-level types are not filtered here and stay as keys.
            if (owner == "<Module>") continue;
            if (!uses.TryGetValue(owner, out var set)) uses[owner] = set = new HashSet<string>(StringComparer.Ordinal);
            collector.CollectType(handle, set);
            // A type does not depend on itself. Since nested types carry their owner's name, this
            // also drops references between a type and its nested types.
            set.Remove(owner);
        }
        // ToList runs the query now; left lazy, it would read metadata after the reader is
        // disposed.
        var references = md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToList();
        var statics = new List<string>();
        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            var typeName = md.GetString(type.Name);
            // Closure classes and similar compiler-made types have names starting with '<', and
            // their static fields cache delegates, which are not state written in the source.
            if (typeName.StartsWith('<')) continue;
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                var attributes = field.Attributes;
                if ((attributes & System.Reflection.FieldAttributes.Static) == 0) continue;
                // InitOnly is readonly and Literal is const. The backing field of a static event
                // has neither flag and carries the event's plain name, so it is listed too.
                if ((attributes & (System.Reflection.FieldAttributes.InitOnly | System.Reflection.FieldAttributes.Literal)) != 0) continue;
                var name = md.GetString(field.Name);
                // A static auto-property's backing field is <Name>k__BackingField; other <...> names are the compiler's.
                if (name.StartsWith('<') && !name.EndsWith(">k__BackingField", StringComparison.Ordinal)) continue;
                // The outermost type's name is used and the field name stays raw: a static Count {
                // get; set; } in N.Outer, or in a type nested in it, gives
                // "N.Outer.<Count>k__BackingField".
                statics.Add(collector.OuterName(handle) + "." + name);
            }
        }
        var visible = new List<string>();
        foreach (var handle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(handle);
            var typeName = md.GetString(type.Name);
            if (typeName.StartsWith('<') || IsValueType(md, type)) continue;
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                var attributes = field.Attributes;
                if ((attributes & System.Reflection.FieldAttributes.Static) != 0) continue;
                // Accessibility is a number in the low bits, not a set of flags, so it has to be
                // masked and compared whole. Private is 1 and internal is 3; testing the private
                // bit alone would take internal fields for private ones.
                if ((attributes & System.Reflection.FieldAttributes.FieldAccessMask) == System.Reflection.FieldAttributes.Private) continue;
                var name = md.GetString(field.Name);
                if (name.StartsWith('<')) continue;
                // Unlike the static list, this one shows the nested type: field x of Inner inside
                // N.Outer gives "N.Outer+Inner.x". With deeper nesting the levels between
                // outermost and innermost are left out.
                visible.Add(collector.OuterName(handle) + (type.IsNested ? "+" + typeName : "") + "." + name);
            }
        }
        return new TypeDependencies(md.GetString(md.GetAssemblyDefinition().Name), uses, references, statics, visible);
    }

    // A struct or an enum: its base type is System.ValueType or System.Enum.
    private static bool IsValueType(MetadataReader md, TypeDefinition type)
    {
        // An interface has no base type, and a base class from the same assembly or a generic base
        // is not a TypeReference. These all count as "not a value type".
        if (type.BaseType.IsNil || type.BaseType.Kind != HandleKind.TypeReference) return false;
        var reference = md.GetTypeReference((TypeReferenceHandle)type.BaseType);
        return md.GetString(reference.Namespace) == "System" && md.GetString(reference.Name) is "ValueType" or "Enum";
    }

    /// <summary>The namespace of a full type name ("" for the global namespace).</summary>
    public static string NamespaceOf(string fullName)
    {
        // "A.B.C" gives "A.B", and "C" gives "". This relies on names without nested parts, which
        // is how the names in Uses are built.
        var dot = fullName.LastIndexOf('.');
        return dot < 0 ? "" : fullName[..dot];
    }

    private sealed class Collector(MetadataReader md, PEReader pe)
    {
        private readonly NameProvider _names = new(md);

        /// <summary>
        /// Metadata stores an empty namespace on nested types, so the walk outwards must come
        /// before the namespace is read. Generic types keep their arity suffix, as in "N.Box`1".
        /// </summary>
        public string OuterName(TypeDefinitionHandle handle)
        {
            var type = md.GetTypeDefinition(handle);
            while (type.IsNested) type = md.GetTypeDefinition(type.GetDeclaringType());
            var ns = md.GetString(type.Namespace);
            var name = md.GetString(type.Name);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>
        /// Adds to the given set and does not clear it, which lets Read merge several type
        /// definitions into one owner. The owner's own name may be added here; Read removes it
        /// afterwards.
        /// </summary>
        public void CollectType(TypeDefinitionHandle handle, HashSet<string> into)
        {
            var type = md.GetTypeDefinition(handle);
            AddEntity(type.BaseType, into);
            foreach (var i in type.GetInterfaceImplementations()) AddEntity(md.GetInterfaceImplementation(i).Interface, into);
            AddAttributes(type.GetCustomAttributes(), into);
            AddGenericParameters(type.GetGenericParameters(), into);
            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                Add(field.DecodeSignature(_names, null), into);
                AddAttributes(field.GetCustomAttributes(), into);
            }
            foreach (var p in type.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                // A property signature decodes in the shape of a method signature: the property
                // type is the return type, and an indexer's arguments are the parameters.
                AddMethodSignature(property.DecodeSignature(_names, null), into);
                AddAttributes(property.GetCustomAttributes(), into);
            }
            foreach (var e in type.GetEvents()) AddEntity(md.GetEventDefinition(e).Type, into);
            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                AddMethodSignature(method.DecodeSignature(_names, null), into);
                AddAttributes(method.GetCustomAttributes(), into);
                AddGenericParameters(method.GetGenericParameters(), into);
                foreach (var p in method.GetParameters()) AddAttributes(md.GetParameter(p).GetCustomAttributes(), into);
                // An address of zero means the method has no body, as with abstract, interface and
                // extern methods.
                if (method.RelativeVirtualAddress != 0) AddBody(pe.GetMethodBody(method.RelativeVirtualAddress), into);
            }
        }

        private void AddBody(MethodBodyBlock body, HashSet<string> into)
        {
            // A method without locals has a nil signature handle, which must not be looked up.
            if (!body.LocalSignature.IsNil)
            {
                foreach (var local in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_names, null)) Add(local, into);
            }
            var il = body.GetILReader();
            // IL has no separators between instructions, so each operand must be consumed at its
            // exact length. One wrong size would make operand bytes read as opcodes from there to
            // the end of the method.
            while (il.RemainingBytes > 0)
            {
                var op = ReadOpCode(ref il);
                // The characters 'T' and 'S' convert to integers well above the sizes 0 to 8, so
                // one int can carry both kinds of answer.
                switch (OperandKind(op))
                {
                    case 0:
                        break;
                    case 1:
                        il.ReadByte();
                        break;
                    case 2:
                        il.ReadInt16();
                        break;
                    case 4:
                        il.ReadInt32();
                        break;
                    case 8:
                        il.ReadInt64();
                        break;
                    case 'T':
                        AddToken(il.ReadInt32(), into);
                        break;
                    case 'S':
                        // A switch stores a target count and then that many four-byte jump
                        // offsets. With three targets, 4 + 12 = 16 bytes are consumed.
                        var count = il.ReadInt32();
                        for (var i = 0; i < count; i++) il.ReadInt32();
                        break;
                }
            }
        }

        private void AddToken(int token, HashSet<string> into)
        {
            // The top byte of a token selects the metadata table and the rest is the row:
            // 0x02000005 is row 5 of the type definitions. The kind of the handle follows from
            // that table.
            var handle = MetadataTokens.EntityHandle(token);
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                case HandleKind.TypeReference:
                case HandleKind.TypeSpecification:
                    AddEntity(handle, into);
                    break;
                case HandleKind.MethodDefinition:
                    var method = md.GetMethodDefinition((MethodDefinitionHandle)handle);
                    // For a method defined in this assembly the declaring type alone is recorded;
                    // its parameter and return types are not added to the caller's set.
                    AddEntity(method.GetDeclaringType(), into);
                    break;
                case HandleKind.FieldDefinition:
                    AddEntity(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType(), into);
                    break;
                case HandleKind.MemberReference:
                    AddMemberReference((MemberReferenceHandle)handle, into);
                    break;
                case HandleKind.MethodSpecification:
                    var spec = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call to a generic method names its type arguments here: Make<Foo>() adds
                    // Foo. The underlying method is then resolved by a second pass through
                    // AddToken, which adds its declaring type.
                    foreach (var t in spec.DecodeSignature(_names, null)) Add(t, into);
                    AddToken(MetadataTokens.GetToken(spec.Method), into);
                    break;
                case HandleKind.StandaloneSignature:
                    break;
            }
        }

        private void AddMemberReference(MemberReferenceHandle handle, HashSet<string> into)
        {
            var member = md.GetMemberReference(handle);
            // The parent can also be something other than a type, such as a module for a native
            // global function. There is then no type to add, but the signature below is still
            // read.
            if (member.Parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification)
                AddEntity(member.Parent, into);
            // The signature counts as well as the declaring type: a call to File.OpenRead adds
            // System.IO.File and also System.IO.FileStream, its return type.
            if (member.GetKind() == MemberReferenceKind.Method) AddMethodSignature(member.DecodeMethodSignature(_names, null), into);
            else Add(member.DecodeFieldSignature(_names, null), into);
        }

        /// <summary>
        /// Accepts nil handles, so callers can pass the missing base type of an interface without
        /// checking. Generic types arrive as specifications and are decoded into the type and its
        /// arguments.
        /// </summary>
        private void AddEntity(EntityHandle handle, HashSet<string> into)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    into.Add(OuterName((TypeDefinitionHandle)handle));
                    break;
                case HandleKind.TypeReference:
                    into.Add(_names.ReferenceName((TypeReferenceHandle)handle));
                    break;
                case HandleKind.TypeSpecification:
                    Add(md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(_names, null), into);
                    break;
            }
        }

        private void AddAttributes(CustomAttributeHandleCollection attributes, HashSet<string> into)
        {
            foreach (var a in attributes)
            {
                // The attribute's type is reached through its constructor, which is either a
                // method definition or a member reference. Argument values are not decoded, so a
                // type named just in a typeof argument adds nothing here.
                var ctor = md.GetCustomAttribute(a).Constructor;
                AddToken(MetadataTokens.GetToken(ctor), into);
            }
        }

        private void AddGenericParameters(GenericParameterHandleCollection parameters, HashSet<string> into)
        {
            foreach (var p in parameters)
            {
                // Unconstrained parameters add nothing; "where T : IFoo" adds IFoo.
                foreach (var c in md.GetGenericParameter(p).GetConstraints()) AddEntity(md.GetGenericParameterConstraint(c).Type, into);
            }
        }

        private static void AddMethodSignature(MethodSignature<ImmutableArray<string>> signature, HashSet<string> into)
        {
            Add(signature.ReturnType, into);
            foreach (var p in signature.ParameterTypes) Add(p, into);
        }

        private static void Add(ImmutableArray<string> names, HashSet<string> into)
        {
            foreach (var n in names) into.Add(n);
        }

        /// <summary>
        /// The reader is a struct, so it is passed by ref; otherwise the caller's position would
        /// not move. 0xFE starts a two-byte opcode: the bytes FE 06 become 0xFE06, which
        /// OperandKind matches as one number.
        /// </summary>
        private static int ReadOpCode(ref BlobReader il)
        {
            int b = il.ReadByte();
            return b == 0xFE ? 0xFE00 | il.ReadByte() : b;
        }

        // Operand size in bytes, 'T' for a metadata token, 'S' for a switch table.
        private static int OperandKind(int op) => op switch
        {
            0x0E or 0x0F or 0x10 or 0x11 or 0x12 or 0x13 or 0x1F or (>= 0x2B and <= 0x37) or 0xDE => 1,
            0xFE09 or 0xFE0A or 0xFE0B or 0xFE0C or 0xFE0D or 0xFE0E => 2,
            0xFE12 or 0xFE19 => 1,
            0x20 or 0x22 or (>= 0x38 and <= 0x44) or 0xDD or 0x72 => 4,
            0x21 or 0x23 => 8,
            0x27 or 0x28 or 0x29 or 0x6F or 0x70 or 0x71 or 0x73 or 0x74 or 0x75 or 0x79 or 0x7B or 0x7C or 0x7D
                or 0x7E or 0x7F or 0x80 or 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0
                or 0xFE06 or 0xFE07 or 0xFE15 or 0xFE16 or 0xFE1C => 'T',
            0x45 => 'S',
            _ => 0,
        };
    }

    /// <summary>Turns signatures into the full names of every type they mention.</summary>
    private sealed class NameProvider(MetadataReader md) : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        /// <summary>
        /// An explicit empty array is needed, because a default ImmutableArray throws when it is
        /// enumerated.
        /// </summary>
        private static readonly ImmutableArray<string> None = ImmutableArray<string>.Empty;

        /// <summary>
        /// A reference to a nested type has its enclosing type as resolution scope. The loop climbs
        /// until the scope is no longer a type, and so ends at the same outermost name that
        /// OuterName gives for definitions.
        /// </summary>
        public string ReferenceName(TypeReferenceHandle handle)
        {
            var reference = md.GetTypeReference(handle);
            while (reference.ResolutionScope.Kind == HandleKind.TypeReference)
                reference = md.GetTypeReference((TypeReferenceHandle)reference.ResolutionScope);
            var ns = md.GetString(reference.Namespace);
            var name = md.GetString(reference.Name);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>
        /// Arrays, pointers, by-ref and pinned types add no name of their own: Foo[,] yields just
        /// Foo.
        /// </summary>
        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature) =>
            signature.ParameterTypes.Aggregate(signature.ReturnType, (all, p) => all.AddRange(p));

        /// <summary>
        /// Puts the generic type first and then the names from its arguments: Dictionary&lt;string,
        /// List&lt;Foo&gt;&gt; yields Dictionary`2, List`1 and Foo, with namespaces, while string
        /// yields nothing.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments) =>
            typeArguments.Aggregate(genericType, (all, a) => all.AddRange(a));

        /// <summary>
        /// Type parameters yield no names, so no generic context is needed and callers pass null
        /// for it.
        /// </summary>
        public ImmutableArray<string> GetGenericMethodParameter(object? genericContext, int index) => None;

        public ImmutableArray<string> GetGenericTypeParameter(object? genericContext, int index) => None;

        /// <summary>
        /// The modifier is dropped, so marker types such as IsExternalInit on init setters do not
        /// show up as dependencies.
        /// </summary>
        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) => unmodifiedType;

        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;

        /// <summary>
        /// Built-in types such as int, string and object are coded directly in signatures and yield
        /// no name. As a base type, System.Object is a type reference instead and is recorded.
        /// </summary>
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;

        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;

        /// <summary>
        /// Must build names exactly as OuterName does, or Read could not remove self-references and
        /// the same type would appear under two names.
        /// </summary>
        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            var type = reader.GetTypeDefinition(handle);
            while (type.IsNested) type = reader.GetTypeDefinition(type.GetDeclaringType());
            var ns = reader.GetString(type.Namespace);
            var name = reader.GetString(type.Name);
            return [ns.Length == 0 ? name : ns + "." + name];
        }

        public ImmutableArray<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [ReferenceName(handle)];

        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }
}
