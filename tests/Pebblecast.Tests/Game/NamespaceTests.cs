/*
 * Reads the compiled game assembly by reflection and checks which of its namespaces use which.
 * Uses walks the types, Used collects what one type names in its signatures and method bodies, and
 * Members decodes the instruction bytes to find the tokens in them. One test looks for a direct
 * edge in the resulting map, the other searches it breadth first for a way back to the start.
 */
using System.Reflection;
using System.Reflection.Emit;
using Pebblecast.Game.Board;
using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>The game's namespaces depend one way: what a type uses is read from its compiled code, not from its using lines.</summary>
public class NamespaceTests
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them; Used adds the base
    /// type separately.
    /// </summary>
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Keyed by the signed 16-bit value that Members rebuilds from the bytes. Two-byte opcodes
    /// begin with 0xFE, so their keys are negative: 0xFE01 becomes -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    [Fact]
    public void The_board_names_nothing_of_the_game_scene()
    {
        var uses = Uses();
        Assert.DoesNotContain("Pebblecast.Game.GameScene", uses["Pebblecast.Game.Board"]);
        // The opposite edge must exist, so the check above cannot pass just because the scan found
        // nothing.
        Assert.Contains("Pebblecast.Game.Board", uses["Pebblecast.Game.GameScene"]);
    }

    [Fact]
    public void The_board_does_not_depend_on_itself_through_others()
    {
        var uses = Uses();
        foreach (var start in new[] { "Pebblecast.Game.Board" })
        {
            // Every namespace reachable from start; reaching start again is a cycle.
            var seen = new HashSet<string>();
            var path = new Dictionary<string, string>();
            var todo = new Queue<string>(uses[start].Where(n => n != start));
            // Maps each namespace to the one it was first reached from; start as the parent is
            // what ends the walk in Chain.
            foreach (var n in todo) path[n] = start;
            while (todo.TryDequeue(out var n))
            {
                if (!seen.Add(n)) continue;
                foreach (var next in uses.GetValueOrDefault(n) ?? new HashSet<string>())
                {
                    // With Board -> A -> B -> Board, n is B here and Chain supplies the part up to
                    // B.
                    if (next == start) Assert.Fail($"{start} depends on itself: {Chain(path, n, start)} -> {start}");
                    // TryAdd keeps the first parent, so a namespace is queued once and the
                    // reported chain is a shortest one.
                    if (path.TryAdd(next, n)) todo.Enqueue(next);
                }
            }
        }
    }

    private static string Chain(Dictionary<string, string> path, string n, string start)
    {
        // Collected from the far end back to start, then reversed: B, A, start is printed as start
        // -> A -> B.
        var chain = new List<string> { n };
        while (path[n] != start) chain.Add(n = path[n]);
        chain.Add(start);
        chain.Reverse();
        return string.Join(" -> ", chain);
    }

    /// <summary>For each namespace of the game assembly, the other namespaces of that assembly its types use.</summary>
    private static Dictionary<string, HashSet<string>> Uses()
    {
        var game = typeof(ManagerController).Assembly;
        var uses = new Dictionary<string, HashSet<string>>();
        foreach (var t in game.GetTypes())
        {
            if (t.Namespace is not { } ns) continue;
            var set = uses.TryGetValue(ns, out var s) ? s : uses[ns] = new HashSet<string>();
            foreach (var used in Used(t))
                if (used.Assembly == game && used.Namespace is { } other && other != ns) set.Add(other);
        }
        return uses;
    }

    private static IEnumerable<Type> Used(Type t)
    {
        var found = new List<Type>();
        void Add(Type? x)
        {
            if (x is null) return;
            // Wrapped types are taken apart as well: List<int[]> gives int, int[] and List<>.
            if (x.HasElementType) Add(x.GetElementType());
            if (x.IsGenericType && !x.IsGenericTypeDefinition) foreach (var a in x.GetGenericArguments()) Add(a);
            found.Add(x.IsGenericType ? x.GetGenericTypeDefinition() : x);
        }
        Add(t.BaseType);
        foreach (var i in t.GetInterfaces()) Add(i);
        foreach (var f in t.GetFields(All)) Add(f.FieldType);
        foreach (var p in t.GetProperties(All)) Add(p.PropertyType);
        foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
        {
            if (m is MethodInfo mi) Add(mi.ReturnType);
            foreach (var p in m.GetParameters()) Add(p.ParameterType);
            // Abstract methods have no body, so only their signatures count.
            var il = m.GetMethodBody()?.GetILAsByteArray();
            if (il is null) continue;
            // A token for a field or method counts as a use of the type that declares it.
            foreach (var member in Members(il, m)) Add(member as Type ?? member.DeclaringType);
        }
        return found;
    }

    // The members and types the method's code names: fields, methods and types behind each token.
    private static IEnumerable<MemberInfo> Members(byte[] il, MethodBase m)
    {
        // Tokens inside generic code may refer to type parameters, which can be resolved only with
        // these arguments.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE is a prefix: the byte after it completes the opcode.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = Codes[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    MemberInfo? member = null;
                    // A token that fails to resolve is skipped, but its four bytes are still
                    // stepped over.
                    try { member = m.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (ArgumentException) { }
                    if (member is not null) yield return member;
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many 4-byte targets: three targets take
                    // 4 + 4 * 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineNone:
                    break;
                default:
                    // The remaining operands, such as strings, long branches and 32-bit numbers,
                    // take four bytes. A wrong size here would make operand bytes be read as
                    // opcodes.
                    i += 4;
                    break;
            }
        }
    }
}
