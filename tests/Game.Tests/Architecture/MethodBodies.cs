using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;

namespace Game.Tests.Architecture;

/// <summary>
/// What the method bodies of an assembly's types refer to: every type, method and field token in their IL, read
/// from the assembly file through the metadata reader and resolved to the type it belongs to. Lambdas, iterators
/// and async methods are compiled into nested helper types; their references count for the type that wrote them.
/// </summary>
internal sealed class MethodBodies
{
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    private readonly Dictionary<Type, HashSet<Type>> _references = new();

    private MethodBodies(Assembly assembly)
    {
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var module = assembly.ManifestModule;
        foreach (var handle in reader.MethodDefinitions)
        {
            var method = reader.GetMethodDefinition(handle);
            if (method.RelativeVirtualAddress == 0) continue;
            var owner = OwnerOf(module, MetadataTokens.GetToken(method.GetDeclaringType()));
            if (owner == null) continue;
            if (!_references.TryGetValue(owner, out var set)) _references[owner] = set = new HashSet<Type>();
            var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
            foreach (var token in Tokens(il))
                if (Resolve(module, token) is { } type)
                    set.Add(type);
        }
    }

    private static readonly Dictionary<Assembly, MethodBodies> Cache = new();

    public static MethodBodies Of(Assembly assembly)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(assembly, out var bodies)) Cache[assembly] = bodies = new MethodBodies(assembly);
            return bodies;
        }
    }

    /// <summary>The types the bodies of <paramref name="type"/> (and of the helpers compiled for it) refer to.</summary>
    public IReadOnlyCollection<Type> ReferencedBy(Type type) =>
        _references.TryGetValue(type, out var set) ? set : Array.Empty<Type>();

    /// <summary>The outermost declaring type that the compiler did not generate.</summary>
    private static Type? OwnerOf(Module module, int typeToken)
    {
        Type? type;
        try
        {
            type = module.ResolveType(typeToken);
        }
        catch (ArgumentException)
        {
            return null;
        }
        while (type.DeclaringType != null && (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')))
            type = type.DeclaringType;
        return type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<') ? null : type;
    }

    /// <summary>The type a token stands for, or the type that declares the member it stands for.</summary>
    private static Type? Resolve(Module module, int token)
    {
        try
        {
            return (token >> 24) switch
            {
                0x01 or 0x02 or 0x1B => module.ResolveType(token),
                0x04 => module.ResolveField(token)?.DeclaringType,
                0x06 or 0x0A or 0x2B => module.ResolveMember(token)?.DeclaringType,
                _ => null,
            };
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException)
        {
            // A generic member opened in its own context, or a type from an assembly the tests do not load.
            return null;
        }
    }

    /// <summary>The metadata tokens of the type, field and method operands of one body.</summary>
    private static IEnumerable<int> Tokens(BlobReader il)
    {
        var tokens = new List<int>();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            if (!Operands.TryGetValue(code, out var operand)) break;
            switch (operand)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    tokens.Add(il.ReadInt32());
                    break;
                case OperandType.InlineSwitch:
                    var count = il.ReadInt32();
                    il.Offset += count * 4;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.InlineSig:
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
        return tokens;
    }
}
