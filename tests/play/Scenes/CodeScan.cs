/*
 * Walks the raw IL of each method and constructor in the given assemblies and collects the types
 * that the code constructs, passes as type arguments or names. TypesMadeOrNamed gathers the
 * methods and hands one shared set to Scan, which decodes instruction by instruction, resolves the
 * metadata tokens and adds what it finds. OperandSize tells Scan how far to step, so the decoding
 * stays in line only while both agree on where an operand begins.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Kerbside.Play.Tests.Scenes;

/// <summary>
/// Reads the instructions of every method in a set of assemblies and lists the types that code makes: objects
/// constructed with <c>new</c>, type arguments handed to generic methods (such as <c>Add&lt;T&gt;</c>) or to a
/// generic component whose members are called (such as a singleton's accessor), and types named with <c>typeof</c>.
/// </summary>
internal static class CodeScan
{
    /// <summary>
    /// The key is the signed 16-bit form of the opcode. The one-byte newobj, 0x73, is stored as
    /// 115, and the two-byte ldftn, 0xFE 0x06, as -506, which is the value Scan computes.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    public static HashSet<Type> TypesMadeOrNamed(IEnumerable<Assembly> assemblies)
    {
        var found = new HashSet<Type>();
        foreach (var assembly in assemblies)
        foreach (var type in assembly.GetTypes())
        {
            // DeclaredOnly keeps an inherited method from being read again for each subclass.
            // Static and non-public members are needed too, because field initialisers run in
            // constructors and lambda bodies live in non-public methods.
            const BindingFlags All =
                BindingFlags.Instance
                | BindingFlags.Static
                | BindingFlags.Public
                | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly;
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                Scan(method, found);
        }
        return found;
    }

    private static void Scan(MethodBase method, HashSet<Type> found)
    {
        byte[]? il;
        try
        {
            // Abstract and extern methods have no IL body, so this gives null and they are passed
            // over.
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (BadImageFormatException)
        {
            return;
        }
        if (il is null)
            return;
        var module = method.Module;
        // Tokens inside generic code can refer to T and resolve only with these arguments. Since
        // definitions are scanned, a call such as Add<T>() inside a generic method records the
        // parameter T, not a concrete type.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // The byte 0xFE is a prefix that announces a two-byte opcode; any other first byte is
            // the whole opcode.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            int token = op.OperandType is OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok
                ? BitConverter.ToInt32(il, at)
                : 0;
            // Has to happen before any continue below, so that the next round starts on an opcode.
            // Otherwise operand bytes would be read as instructions.
            at += OperandSize(op, il, at);
            if (token == 0)
                continue;
            MemberInfo? member;
            try
            {
                member =
                    op.OperandType == OperandType.InlineType
                        ? module.ResolveType(token, typeArgs, methodArgs)
                        : module.ResolveMember(token, typeArgs, methodArgs);
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException)
            {
                continue;
            }
            switch (member)
            {
                // The newobj condition leaves out calls to a base constructor, which use call and
                // do not make an object of the base type.
                case ConstructorInfo constructor when op == OpCodes.Newobj:
                    found.Add(constructor.DeclaringType!);
                    break;
                case MethodInfo { IsGenericMethod: true } generic:
                    foreach (var argument in generic.GetGenericArguments())
                        found.Add(argument);
                    break;
                // A generic component's own members, such as a singleton's accessor that adds its type argument.
                case MethodInfo { DeclaringType: { IsConstructedGenericType: true } owner }
                    when typeof(Component).IsAssignableFrom(owner):
                    foreach (var argument in owner.GetGenericArguments())
                        found.Add(argument);
                    break;
                // ldtoken is what typeof compiles to. Casts and array creations name a type as
                // well, but make none, so they are not recorded.
                case Type named when op == OpCodes.Ldtoken:
                    found.Add(named);
                    break;
            }
        }
    }

    /// <summary>
    /// Expects at to point at the operand, just past the opcode. A switch holds a count and then
    /// that many 4-byte offsets, so three targets take 4 + 4 * 3 = 16 bytes. The default of 4
    /// covers tokens, strings, long branches, 32-bit integers and single floats.
    /// </summary>
    private static int OperandSize(OpCode op, byte[] il, int at) =>
        op.OperandType switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
            _ => 4,
        };
}
