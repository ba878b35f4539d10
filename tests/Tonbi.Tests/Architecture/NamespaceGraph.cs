namespace Tonbi.Tests.Architecture;

/// <summary>
/// Namespaces (or groups of them) as nodes, an edge wherever a type of one names a type of another, each
/// edge kept with the type pairs behind it, and the cycles: the strongly connected groups of more than one node.
/// </summary>
internal sealed class NamespaceGraph
{
    private readonly SortedDictionary<string, SortedDictionary<string, SortedSet<string>>> _edges = new(StringComparer.Ordinal);

    /// <param name="assemblies">The compiled assemblies to read.</param>
    /// <param name="nodeOf">The node of a full type name, or null for a type outside the graph.</param>
    public NamespaceGraph(IEnumerable<TypeDependencies> assemblies, Func<string, string?> nodeOf)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var (type, uses) in assembly.Uses)
            {
                var from = nodeOf(type);
                if (from == null) continue;
                Node(from);
                foreach (var used in uses)
                {
                    var to = nodeOf(used);
                    if (to == null || to == from) continue;
                    Node(to);
                    var pairs = _edges[from].TryGetValue(to, out var p) ? p : _edges[from][to] = new SortedSet<string>(StringComparer.Ordinal);
                    pairs.Add(Short(type) + " → " + Short(used));
                }
            }
        }
    }

    public IEnumerable<string> Nodes => _edges.Keys;

    public IEnumerable<string> Targets(string node) => _edges.TryGetValue(node, out var to) ? to.Keys : [];

    /// <summary>The type pairs behind the edge from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public IReadOnlyCollection<string> Reasons(string from, string to) =>
        _edges.TryGetValue(from, out var t) && t.TryGetValue(to, out var pairs) ? pairs : [];

    /// <summary>The strongly connected groups of more than one node, each sorted, in a stable order.</summary>
    public List<List<string>> Cycles()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var groups = new List<List<string>>();
        var next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in Targets(v))
            {
                if (!index.TryGetValue(w, out var wIndex))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], wIndex);
                }
            }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                group.Add(x);
            }
            while (x != v);
            if (group.Count > 1) groups.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        foreach (var v in Nodes)
        {
            if (!index.ContainsKey(v)) Visit(v);
        }
        return groups.OrderBy(g => g[0], StringComparer.Ordinal).ToList();
    }

    /// <summary>Every edge inside each cycle with the type pairs behind it, for a failure message.</summary>
    public string Describe(IEnumerable<List<string>> cycles, int pairsPerEdge = 6)
    {
        var text = new System.Text.StringBuilder();
        foreach (var group in cycles)
        {
            text.Append("cycle: ").AppendJoin(", ", group).AppendLine();
            foreach (var from in group)
            {
                foreach (var to in Targets(from).Where(group.Contains))
                {
                    var pairs = Reasons(from, to);
                    text.Append("  ").Append(from).Append(" → ").Append(to).Append(" (").Append(pairs.Count).Append("): ")
                        .AppendJoin("; ", pairs.Take(pairsPerEdge)).AppendLine(pairs.Count > pairsPerEdge ? "; …" : "");
                }
            }
        }
        return text.ToString();
    }

    private void Node(string name)
    {
        if (!_edges.ContainsKey(name)) _edges[name] = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
    }

    private static string Short(string fullName)
    {
        var dot = fullName.LastIndexOf('.');
        return dot < 0 ? fullName : fullName[(dot + 1)..];
    }
}
