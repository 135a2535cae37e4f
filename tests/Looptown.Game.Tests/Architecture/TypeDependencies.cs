/*
 * Lists which types a compiled assembly uses by reading its metadata and IL from disk, for tests
 * that check layering rules. Of answers from a cache or calls Read, which walks the type
 * definitions and records a TypeDependency for each distinct use. Read hands metadata handles to
 * SignatureTypes, which decodes them to lists of TypeName and relies on Names to turn a single
 * type handle into a name. Tokens supplies the handles found in method bodies. Names and
 * SignatureTypes hold the metadata reader, so they work only while the PEReader that owns it is
 * open.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Looptown.Game.Tests.Architecture;

/// <summary>A type as the metadata names it: the assembly that defines it, its namespace (the outermost
/// type's for a nested one) and its full name with '+' between nesting levels.</summary>
public sealed record TypeName(string Assembly, string Namespace, string FullName)
{
    public override string ToString() => $"{FullName} [{Assembly}]";
}

/// <summary>One use of a type by a member of another: in a signature, an attribute, a local, or an
/// instruction of a method body (<see cref="Via"/> then names the field or method the instruction touches).</summary>
public sealed record TypeDependency(TypeName From, string Member, TypeName To, string? Via)
{
    /// <summary>The source type a person would look for: compiler-made nested types (lambda closures,
    /// iterator and async state machines) belong to the type that declared the code.</summary>
    public string SourceType => SourceOf(From.FullName);

    /// <summary>
    /// Code in a compiler-made nested type is shown under its source type, with the rest of the
    /// nested name before the member: a lambda in N.A+&lt;&gt;c prints as "N.A ::
    /// &lt;&gt;c.member". The + 1 skips the '+' between the two.
    /// </summary>
    public override string ToString()
    {
        var where = From.FullName == SourceType ? Member : $"{From.FullName[(SourceType.Length + 1)..]}.{Member}";
        return $"{SourceType} :: {where} -> {To.FullName} [{To.Assembly}]" + (Via is null ? "" : $" (via {Via})");
    }

    private static string SourceOf(string fullName)
    {
        // Names the compiler makes up start with '<', which C# source can't use, so N.A+B+<>c is
        // cut to N.A+B while the ordinary nested N.A+B stays as it is.
        var i = fullName.IndexOf("+<", StringComparison.Ordinal);
        return i < 0 ? fullName : fullName[..i];
    }
}

/// <summary>
/// Reads a compiled assembly's metadata and lists every type each of its types uses: base type, interfaces,
/// generic constraints, attributes, field, property, event and method signatures, and in method bodies the
/// locals and every type, field and method token of the IL. A dependency that only lives inside a method
/// body (a static call, a <c>new</c>, a cast) shows here where reflection over signatures would miss it.
/// </summary>
public static class TypeDependencies
{
    /// <summary>
    /// Keyed by the path as given and kept for the life of the process, so a file that changes
    /// after its first read is not read again. The dictionary is also its own lock.
    /// </summary>
    private static readonly Dictionary<string, IReadOnlyList<TypeDependency>> cache = [];

    /// <summary>
    /// Needs an assembly loaded from a file, since its location is what gets opened.
    /// </summary>
    public static IReadOnlyList<TypeDependency> Of(Assembly assembly) => Of(assembly.Location);

    public static IReadOnlyList<TypeDependency> Of(string path)
    {
        // The lock is held during the read, so tests running side by side wait for one result
        // instead of each reading the file. If Read throws, nothing is stored and the next call
        // tries again.
        lock (cache)
        {
            if (!cache.TryGetValue(path, out var found))
                cache[path] = found = Read(path);
            return found;
        }
    }

    /// <summary>The names of the assemblies the file references.</summary>
    public static IReadOnlyList<string> AssemblyReferences(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        // The names are copied into a list before the reader is disposed; a lazy query would touch
        // the metadata after that.
        return [.. md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name))];
    }

    /// <summary>Every type the file defines, nested ones included.</summary>
    public static IReadOnlyList<TypeName> DefinedTypes(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var names = new Names(md);
        // Includes the "<Module>" entry, which Read leaves out.
        return [.. md.TypeDefinitions.Select(names.Of)];
    }

    private static List<TypeDependency> Read(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var names = new Names(md);
        var sigs = new SignatureTypes(names, md);
        // Records compare by value, so a method that calls the same target ten times adds one
        // entry.
        var found = new HashSet<TypeDependency>();

        foreach (var th in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(th);
            var from = names.Of(th);
            if (from.FullName == "<Module>") continue;
            // Shared by the steps below for the current type. A type's use of itself is dropped,
            // but uses between a type and its nested types are kept.
            void Add(string member, IEnumerable<TypeName> targets, string? via = null)
            {
                foreach (var t in targets)
                    if (t != from) found.Add(new TypeDependency(from, member, t, via));
            }

            // Stands in the member's place for uses that belong to the type as a whole; the
            // parentheses keep it apart from C# member names.
            const string typeLevel = "(declaration)";
            // Interfaces have no base type.
            if (!type.BaseType.IsNil) Add(typeLevel, sigs.OfHandle(type.BaseType));
            foreach (var ih in type.GetInterfaceImplementations())
                Add(typeLevel, sigs.OfHandle(md.GetInterfaceImplementation(ih).Interface));
            Add(typeLevel, Constraints(md, sigs, type.GetGenericParameters()));
            Add(typeLevel, Attributes(md, sigs, type.GetCustomAttributes()));

            foreach (var fh in type.GetFields())
            {
                var field = md.GetFieldDefinition(fh);
                var name = md.GetString(field.Name);
                Add(name, field.DecodeSignature(sigs, null));
                Add(name, Attributes(md, sigs, field.GetCustomAttributes()));
            }
            foreach (var ph in type.GetProperties())
            {
                var property = md.GetPropertyDefinition(ph);
                var name = md.GetString(property.Name);
                var sig = property.DecodeSignature(sigs, null);
                // The parameter types are those of an indexer; for a plain property the list is
                // empty. Accessor bodies are covered by the method loop, under names such as
                // get_X.
                Add(name, sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(p => p)));
                Add(name, Attributes(md, sigs, property.GetCustomAttributes()));
            }
            foreach (var eh in type.GetEvents())
            {
                var ev = md.GetEventDefinition(eh);
                var name = md.GetString(ev.Name);
                Add(name, sigs.OfHandle(ev.Type));
                Add(name, Attributes(md, sigs, ev.GetCustomAttributes()));
            }
            foreach (var mh in type.GetMethods())
            {
                var method = md.GetMethodDefinition(mh);
                var name = md.GetString(method.Name);
                var sig = method.DecodeSignature(sigs, null);
                Add(name, sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(p => p)));
                Add(name, Constraints(md, sigs, method.GetGenericParameters()));
                Add(name, Attributes(md, sigs, method.GetCustomAttributes()));
                // An attribute on the return value is found here too, as metadata keeps it on a
                // parameter row of its own.
                foreach (var ph in method.GetParameters())
                    Add(name, Attributes(md, sigs, md.GetParameter(ph).GetCustomAttributes()));
                // Abstract and extern methods have no IL, so their signature and attributes are as
                // far as it goes.
                if (method.RelativeVirtualAddress == 0) continue;

                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                if (!body.LocalSignature.IsNil)
                    Add(name, md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(sigs, null).SelectMany(l => l));
                // A caught type is named in the exception table and not by an instruction, so the
                // token walk below would miss it. Finally blocks have no catch type.
                foreach (var region in body.ExceptionRegions)
                    if (!region.CatchType.IsNil) Add(name, sigs.OfHandle(region.CatchType));
                // Only uses found in instructions carry a Via; the ones added above leave it null.
                foreach (var token in Tokens(body.GetILReader()))
                    Add(name, sigs.OfHandle(token), sigs.MemberName(token));
            }
        }
        // A set promises no order, so callers that print the list should sort it.
        return [.. found];
    }

    private static IEnumerable<TypeName> Constraints(MetadataReader md, SignatureTypes sigs, GenericParameterHandleCollection parameters) =>
        parameters.SelectMany(p => md.GetGenericParameter(p).GetConstraints())
            .SelectMany(c => sigs.OfHandle(md.GetGenericParameterConstraint(c).Type));

    /// <summary>
    /// An attribute is followed through its constructor, which gives the attribute's type and the
    /// types of the constructor's parameters. The argument values are not decoded.
    /// </summary>
    private static IEnumerable<TypeName> Attributes(MetadataReader md, SignatureTypes sigs, CustomAttributeHandleCollection attributes) =>
        attributes.SelectMany(a => sigs.OfHandle(md.GetCustomAttribute(a).Constructor));

    // Operand sizes by opcode, taken from the runtime's own opcode table.
    private static readonly Dictionary<ushort, OperandType> operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => (ushort)o.Value, o => o.OperandType);

    /// <summary>The metadata tokens (types, fields, methods, signatures) the IL's instructions carry.</summary>
    private static List<EntityHandle> Tokens(BlobReader il)
    {
        var tokens = new List<EntityHandle>();
        // Each pass has to end exactly on the next opcode. One operand skipped with the wrong size
        // would make its bytes read as instructions from there on.
        while (il.RemainingBytes > 0)
        {
            ushort code = il.ReadByte();
            // Two-byte opcodes start with 0xFE; the bytes FE 01 become 0xFE01, the form in which
            // the table holds them.
            if (code == 0xFE) code = (ushort)(0xFE00 | il.ReadByte());
            switch (operands[code])
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                // A string operand is a token as well, but it points to a text and names no type,
                // so its 4 bytes are skipped.
                case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.ShortInlineR or OperandType.InlineString: il.Offset += 4; break;
                case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                case OperandType.InlineSwitch:
                    var targets = il.ReadInt32(); // read before the offset is taken, or its 4 bytes are lost
                    // With 3 targets this skips 12 bytes, one 4-byte branch offset for each.
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok or OperandType.InlineSig:
                    tokens.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                // Failing is the only sound choice here: without the operand's size the next
                // instruction can't be found.
                default: throw new InvalidOperationException($"IL opcode 0x{code:X} has an operand this reader does not know");
            }
        }
        return tokens;
    }

    /// <summary>
    /// Turns type handles into names and remembers them. A handle carries its kind, so definitions
    /// and references can share one dictionary without clashing.
    /// </summary>
    private sealed class Names(MetadataReader md)
    {
        /// <summary>
        /// Types defined in the file are given this assembly name, and references to other
        /// assemblies take theirs from the reference.
        /// </summary>
        private readonly string self = md.GetString(md.GetAssemblyDefinition().Name);
        private readonly Dictionary<EntityHandle, TypeName> known = [];

        public TypeName Of(TypeDefinitionHandle h)
        {
            if (known.TryGetValue(h, out var n)) return n;
            var t = md.GetTypeDefinition(h);
            var name = md.GetString(t.Name);
            var outer = t.GetDeclaringType();
            // Metadata stores no namespace on a nested type, so the name is built from the
            // outermost type inwards: N.A, then N.A+B.
            n = outer.IsNil
                ? new TypeName(self, md.GetString(t.Namespace), Join(md.GetString(t.Namespace), name))
                : Nested(Of(outer), name);
            return known[h] = n;
        }

        public TypeName Of(TypeReferenceHandle h)
        {
            if (known.TryGetValue(h, out var n)) return n;
            var t = md.GetTypeReference(h);
            var name = md.GetString(t.Name);
            var ns = md.GetString(t.Namespace);
            // The scope tells where the type lives. A type reference as scope means nesting and
            // recurses outwards, an assembly reference names the other assembly, and the remaining
            // kinds count as this assembly.
            n = t.ResolutionScope.Kind switch
            {
                HandleKind.TypeReference => Nested(Of((TypeReferenceHandle)t.ResolutionScope), name),
                HandleKind.AssemblyReference => new TypeName(
                    md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope).Name), ns, Join(ns, name)),
                _ => new TypeName(self, ns, Join(ns, name)),
            };
            return known[h] = n;
        }

        /// <summary>
        /// Copying the outer record passes its assembly and namespace on to the nested type.
        /// </summary>
        private static TypeName Nested(TypeName outer, string name) => outer with { FullName = outer.FullName + "+" + name };
        private static string Join(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>Decodes signatures to the named types in them; primitives and generic parameters name none.</summary>
    private sealed class SignatureTypes(Names names, MetadataReader md) : ISignatureTypeProvider<ImmutableArray<TypeName>, object?>
    {
        /// <summary>
        /// A field or method handle yields its declaring type and the types in its signature, so
        /// calling a method also counts as using what it takes and returns. A standalone signature
        /// is read as a method's, as an indirect call needs; Read decodes local variables
        /// separately. Other kinds yield nothing.
        /// </summary>
        public ImmutableArray<TypeName> OfHandle(EntityHandle h) => h.Kind switch
        {
            HandleKind.TypeDefinition => [names.Of((TypeDefinitionHandle)h)],
            HandleKind.TypeReference => [names.Of((TypeReferenceHandle)h)],
            HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null),
            HandleKind.FieldDefinition => OfField((FieldDefinitionHandle)h),
            HandleKind.MethodDefinition => OfMethod((MethodDefinitionHandle)h),
            HandleKind.MemberReference => OfMember((MemberReferenceHandle)h),
            HandleKind.MethodSpecification => OfMethodSpec((MethodSpecificationHandle)h),
            HandleKind.StandaloneSignature => Flatten(md.GetStandaloneSignature((StandaloneSignatureHandle)h).DecodeMethodSignature(this, null)),
            _ => [],
        };

        /// <summary>"Type.member" for a field or method token, null for a type token.</summary>
        public string? MemberName(EntityHandle h)
        {
            switch (h.Kind)
            {
                case HandleKind.FieldDefinition:
                    var f = md.GetFieldDefinition((FieldDefinitionHandle)h);
                    return names.Of(f.GetDeclaringType()).FullName + "." + md.GetString(f.Name);
                case HandleKind.MethodDefinition:
                    var m = md.GetMethodDefinition((MethodDefinitionHandle)h);
                    return names.Of(m.GetDeclaringType()).FullName + "." + md.GetString(m.Name);
                case HandleKind.MemberReference:
                    var r = md.GetMemberReference((MemberReferenceHandle)h);
                    // A member of a constructed generic type lists the type and its arguments,
                    // joined by commas, before the member name. A parent that is itself a method
                    // is named by recursion, and one that has no name shows as "?".
                    var parent = r.Parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification
                        ? string.Join(",", OfHandle(r.Parent).Select(t => t.FullName))
                        : MemberName(r.Parent) ?? "?";
                    return parent + "." + md.GetString(r.Name);
                case HandleKind.MethodSpecification:
                    // Names the generic method alone; its type arguments are reported by
                    // OfMethodSpec.
                    return MemberName(md.GetMethodSpecification((MethodSpecificationHandle)h).Method);
                default:
                    return null;
            }
        }

        private ImmutableArray<TypeName> OfField(FieldDefinitionHandle h)
        {
            var f = md.GetFieldDefinition(h);
            return [names.Of(f.GetDeclaringType()), .. f.DecodeSignature(this, null)];
        }

        private ImmutableArray<TypeName> OfMethod(MethodDefinitionHandle h)
        {
            var m = md.GetMethodDefinition(h);
            return [names.Of(m.GetDeclaringType()), .. Flatten(m.DecodeSignature(this, null))];
        }

        private ImmutableArray<TypeName> OfMember(MemberReferenceHandle h)
        {
            var r = md.GetMemberReference(h);
            // One kind of handle serves for fields and methods, whose signatures are encoded
            // differently, so the kind has to be checked before decoding.
            var sig = r.GetKind() == MemberReferenceKind.Field
                ? r.DecodeFieldSignature(this, null)
                : Flatten(r.DecodeMethodSignature(this, null));
            // For a call to List<Foo>.Add the signature only says "the first type parameter"; Foo
            // comes from the parent.
            return [.. OfHandle(r.Parent), .. sig];
        }

        private ImmutableArray<TypeName> OfMethodSpec(MethodSpecificationHandle h)
        {
            var s = md.GetMethodSpecification(h);
            // In a call such as GetComponent<Button>() the type argument appears only in this
            // instantiation and not in the method's own signature.
            return [.. OfHandle(s.Method), .. s.DecodeSignature(this, null).SelectMany(a => a)];
        }

        private static ImmutableArray<TypeName> Flatten(MethodSignature<ImmutableArray<TypeName>> sig) =>
            [.. sig.ReturnType, .. sig.ParameterTypes.SelectMany(p => p)];

        /// <summary>
        /// In signatures string and object are primitives too, so a string field adds no
        /// dependency.
        /// </summary>
        public ImmutableArray<TypeName> GetPrimitiveType(PrimitiveTypeCode typeCode) => [];
        public ImmutableArray<TypeName> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [names.Of(handle)];
        public ImmutableArray<TypeName> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => [names.Of(handle)];
        public ImmutableArray<TypeName> GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
        /// <summary>
        /// Arrays, references, pointers and pinned locals add no name of their own: Foo[] counts as
        /// Foo.
        /// </summary>
        public ImmutableArray<TypeName> GetSZArrayType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetArrayType(ImmutableArray<TypeName> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeName> GetByReferenceType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetPointerType(ImmutableArray<TypeName> elementType) => elementType;
        public ImmutableArray<TypeName> GetPinnedType(ImmutableArray<TypeName> elementType) => elementType;
        /// <summary>
        /// Nested arguments arrive already flattened, so Dictionary&lt;string, List&lt;Foo&gt;&gt;
        /// gives the dictionary, the list and Foo.
        /// </summary>
        public ImmutableArray<TypeName> GetGenericInstantiation(ImmutableArray<TypeName> genericType, ImmutableArray<ImmutableArray<TypeName>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(a => a)];
        public ImmutableArray<TypeName> GetGenericMethodParameter(object? genericContext, int index) => [];
        public ImmutableArray<TypeName> GetGenericTypeParameter(object? genericContext, int index) => [];
        public ImmutableArray<TypeName> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeName>> signature) => Flatten(signature);
        /// <summary>
        /// Modifiers are types as well and are kept: an init accessor, for one, also reports
        /// IsExternalInit.
        /// </summary>
        public ImmutableArray<TypeName> GetModifiedType(ImmutableArray<TypeName> modifier, ImmutableArray<TypeName> unmodifiedType, bool isRequired) =>
            [.. modifier, .. unmodifiedType];
    }
}
