using System.Text;
using System.Text.RegularExpressions;

namespace Orvanta;

/// <summary>
/// Finds every dialog id the game code can start, whatever way it travels to the dialog player:
/// written in the call, kept in a constant or a field, handed through a helper's parameter, or
/// chosen by a ternary. It starts from the player's own entry points and follows, to a fixed
/// point, each parameter and field that ends up in one of them.
/// </summary>
/// <remarks>
/// A reader of the text, not a compiler: names are matched within their class first and then
/// across the code, so it may follow a little too far, never less. Ids built at run time (from a
/// table, a number or an interpolation) are not literals and are left to the table checks.
/// </remarks>
public static partial class DialogStartScan
{
    /// <summary>A literal in the code that can reach the dialog player as the id of a chain.</summary>
    public readonly record struct DialogLiteral(string File, int Row, int Column, string Id);

    /// <summary>The dialog player's own entry points: class, method, index of the id among its parameters.</summary>
    private static readonly (string type, string method, int index)[] EntryPoints =
    [
        ("DialogControl", "StartDialog", 0),
        ("DialogControl", "Play", 0),
    ];

    /// <param name="files">each source file's shown name and text</param>
    public static IReadOnlyList<DialogLiteral> Scan(IEnumerable<(string display, string text)> files)
    {
        var code = new Code([.. files.Select(f => SourceFile.Read(f.display, f.text))]);
        return code.Follow();
    }

    private sealed record Parameter(string Name, int Index, bool Optional);

    private sealed record Method(SourceFile File, string Type, string Name, int Start, int End, IReadOnlyList<Parameter> Parameters)
    {
        public int Required => Parameters.Count(p => !p.Optional);
        public bool Fits(int arguments) => arguments >= Required && arguments <= Parameters.Count;
        public bool Contains(int at) => at >= Start && at < End;
    }

    private sealed record Call(SourceFile File, string Receiver, string Name, int At, IReadOnlyList<(string? name, int start, int end)> Arguments, string Statement = "");

    private sealed record Assignment(SourceFile File, string Name, int Start, int End, string Receiver, bool Declares);

    private sealed class Code
    {
        private readonly IReadOnlyList<SourceFile> files;
        private readonly List<Method> methods = [];
        private readonly List<Call> calls = [];
        private readonly List<Assignment> assignments = [];
        private readonly HashSet<string> types = new(StringComparer.Ordinal);

        // What is known to reach the player: method parameters and fields (by class, "" for any class).
        private readonly HashSet<(Method method, int index)> sinks = [];
        private readonly HashSet<(string type, string name, bool strong)> fields = [];
        private readonly HashSet<(Method method, string name, bool strong)> locals = [];
        private readonly Queue<Action> work = new();
        private readonly SortedSet<DialogLiteral> found = new(Comparer<DialogLiteral>.Create((a, b) =>
            (string.CompareOrdinal(a.File, b.File), a.Row.CompareTo(b.Row), a.Column.CompareTo(b.Column)) switch
            {
                ( not 0 and var c, _, _) => c,
                (_, not 0 and var c, _) => c,
                (_, _, var c) => c,
            }));

        public Code(IReadOnlyList<SourceFile> files)
        {
            this.files = files;
            foreach (var file in files)
            {
                types.UnionWith(file.TypeNames());
                methods.AddRange(file.Methods());
            }
            foreach (var file in files)
            {
                calls.AddRange(file.Calls(methods.Where(m => m.File == file).ToList()));
                assignments.AddRange(file.Assignments());
            }
        }

        public IReadOnlyList<DialogLiteral> Follow()
        {
            foreach (var (type, name, index) in EntryPoints)
                foreach (var m in methods.Where(m => m.Type == type && m.Name == name && m.Parameters.Count > index))
                    Reach(m, index);
            // A line looked up in the dialog tables (to fill its values before it starts) names one too.
            foreach (var call in calls)
                if (call.Name is "TryGetValue" or "ContainsKey" && call.Receiver is "DialogData.tutorialDialogs" or "DialogData.dialogList"
                    && call.Arguments.Count > 0)
                    Evaluate(call.File, call.Arguments[0].start, call.Arguments[0].end);
            while (work.Count > 0) work.Dequeue()();
            return [.. found];
        }

        /// <summary>A parameter reaches the player: so does whatever every matching call passes in its place.</summary>
        private void Reach(Method method, int index)
        {
            if (!sinks.Add((method, index))) return;
            var parameter = method.Parameters[index];
            work.Enqueue(() =>
            {
                foreach (var call in calls)
                {
                    if (!Names(call, method) || !method.Fits(call.Arguments.Count) || !Targets(call, method)) continue;
                    var argument = call.Arguments.FirstOrDefault(a => a.name == parameter.Name);
                    if (argument.name is null)
                    {
                        if (index >= call.Arguments.Count || call.Arguments[index].name is not null) continue;
                        argument = call.Arguments[index];
                    }
                    Evaluate(call.File, argument.start, argument.end);
                }
            });
        }

        private static bool Names(Call call, Method method) => call.Name == method.Name
            || (call.Name == "new" && method.Name == method.Type && Regex.IsMatch(call.Statement, @"\b" + method.Type + @"\b"));

        /// <summary>Whether a call can be to this method, judged by what stands before its name.</summary>
        private bool Targets(Call call, Method method)
        {
            var receiver = call.Receiver;
            if (call.Name == "new") return true;
            if (receiver == "" || receiver == "this" || receiver == "base")
            {
                var caller = Enclosing(call.File, call.At);
                return caller is null || caller.Type == method.Type || !methods.Any(m => m.Type == caller.Type && m.Name == method.Name);
            }
            var chain = receiver.Split('.').Select(p => p.TrimEnd('?', '!')).ToArray();
            var type = TypeOf(call.File, call.At, chain);
            if (type is not null) return type == method.Type;
            // A capitalised name that is no variable is a type of the engine's or the platform's.
            if (chain.Length == 1 && char.IsUpper(chain[0][0]) && !types.Contains(chain[0])) return false;
            return chain.Length > 1 || !types.Contains(chain[0]) || chain[0] == method.Type;
        }

        private Method? Enclosing(SourceFile file, int at) =>
            methods.Where(m => m.File == file && m.Contains(at)).MinBy(m => m.End - m.Start);

        private string? TypeAt(SourceFile file, int at) => file.TypeAt(at);

        /// <summary>
        /// Follows one expression that reaches the player back to the literals it can hold. A weak
        /// follow (through an object whose type the text does not tell) takes what is stored in the
        /// field directly but does not go on into the parameters of whoever stored it.
        /// </summary>
        private void Evaluate(SourceFile file, int start, int end, bool strong = true)
        {
            foreach (var (s, e) in file.Alternatives(start, end))
            {
                if (file.LiteralAt(s, e) is { } literal)
                {
                    // An empty id starts nothing, on purpose.
                    if (literal.plain && literal.value != "") found.Add(new(file.Display, file.Row(s), file.Column(s), literal.value));
                    continue;
                }
                if (file.ElementsOf(s, e) is { } elements)
                {
                    foreach (var (es, ee) in elements) Evaluate(file, es, ee, strong);
                    continue;
                }
                if (file.NamePath(s, e) is not { } path) continue;
                var name = path[^1];
                var method = Enclosing(file, s);
                if (path.Length == 1 && ParameterOf(file, s, name) is { } p)
                {
                    if (strong) Reach(p.method, p.index);
                    continue;
                }
                if (path.Length == 1 && method is not null && file.DeclaresLocal(name, method.Start, method.End))
                {
                    if (locals.Add((method, name, strong)))
                        foreach (var a in assignments.Where(a => a.File == file && a.Name == name && a.Receiver == "" && method.Contains(a.Start)))
                            Evaluate(a.File, a.Start, a.End, strong);
                    continue;
                }
                var owner = path.Length == 1 ? TypeAt(file, s) : TypeOf(file, s, path[..^1]);
                ReachField(owner, name, strong && owner is not null);
            }
        }

        /// <summary>The type of the object named by a receiver path, where the text says it; else null.</summary>
        private string? TypeOf(SourceFile file, int at, string[] receiver)
        {
            if (receiver.Length == 1 && receiver[0] is "this" or "base") return TypeAt(file, at);
            if (receiver.Length == 1 && receiver[0] == SourceFile.Initialized) return null;
            if (types.Contains(receiver[0]) && ParameterOf(file, at, receiver[0]) is null)
                return receiver.Length == 1 || (receiver.Length == 2 && receiver[1] == "Instance") ? receiver[0] : null;
            if (receiver.Length != 1) return null;
            var method = Enclosing(file, at);
            return file.DeclaredType(receiver[0], method?.Start ?? 0, method?.End ?? 0);
        }

        /// <summary>The parameter of the method or lambda around a place that this name stands for.</summary>
        private (Method method, int index)? ParameterOf(SourceFile file, int at, string name)
        {
            foreach (var m in methods.Where(m => m.File == file && m.Contains(at)).OrderBy(m => m.End - m.Start))
            {
                var p = m.Parameters.FirstOrDefault(p => p.Name == name);
                if (p is not null) return (m, p.Index);
            }
            return null;
        }

        /// <summary>A field (or constant, or property) reaches the player: so does everything stored in it.</summary>
        private void ReachField(string? owner, string name, bool strong)
        {
            // What an engine object holds (the text typed into a field) is not the code's to check.
            if (owner is not null && !types.Contains(owner)) return;
            if (!fields.Add((owner ?? "", name, strong))) return;
            work.Enqueue(() =>
            {
                foreach (var a in assignments)
                {
                    if (a.Name != name || (a.Declares && Enclosing(a.File, a.Start) is not null)) continue;
                    // Inside its class a field is named bare; from elsewhere it is reached through an object.
                    var holder = a.Receiver == "" || a.Receiver == "this" ? TypeAt(a.File, a.Start)
                        : TypeOf(a.File, a.Start, a.Receiver.Split('.'));
                    if (owner is not null && holder is not null && holder != owner) continue;
                    Evaluate(a.File, a.Start, a.End, strong && holder == owner);
                }
                // A positional record keeps its constructor's arguments as its properties.
                if (strong && owner is not null)
                    foreach (var m in methods.Where(m => m.Type == owner && m.Name == owner))
                        if (m.Parameters.FirstOrDefault(p => p.Name == name) is { } p) Reach(m, p.Index);
            });
        }
    }
}
