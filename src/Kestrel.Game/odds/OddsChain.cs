namespace Kestrel.Odds;

/// <summary>
/// The banner's states reachable from a fresh banner, with one draw's outcome from each: long-run counts per
/// draw (over the chain's closed classes, weighted by the chance of ending in each) and waiting times.
/// </summary>
internal sealed class OddsChain
{
    private readonly DrawModel m_Model;
    private readonly Dictionary<int, DrawModel.Outcome> m_Outcomes = new();
    private readonly List<int> m_States = new();

    public OddsChain(DrawModel model)
    {
        m_Model = model;
        var queue = new Queue<int>([0]);
        m_Outcomes[0] = model.Draw(0);
        while (queue.Count > 0)
        {
            int state = queue.Dequeue();
            m_States.Add(state);
            foreach (var (next, chance) in m_Outcomes[state].Next)
            {
                if (chance > 0 && !m_Outcomes.ContainsKey(next))
                {
                    m_Outcomes[next] = model.Draw(next);
                    queue.Enqueue(next);
                }
            }
        }
    }

    /// <summary>Expected count of each item per draw in the long run, from a fresh banner.</summary>
    public double[] LongRunCounts()
    {
        var counts = new double[m_Model.ItemIds.Length];
        Dictionary<int, HashSet<int>> reach = m_States.ToDictionary(s => s, s => Reach(s, o => o.Next));
        // A state is recurrent when every state it reaches leads back to it; its class is what it reaches.
        var classes = m_States
            .Where(s => reach[s].All(t => reach[t].Contains(s)))
            .GroupBy(s => reach[s].Min())
            .Select(g => g.ToArray())
            .ToList();
        foreach (int[] closed in classes)
        {
            double weight = classes.Count == 1 ? 1.0 : AbsorptionChance(closed, classes.SelectMany(c => c).ToHashSet());
            double[] stationary = Stationary(closed);
            for (int i = 0; i < closed.Length; i++)
            {
                double[] draw = m_Outcomes[closed[i]].Counts;
                for (int k = 0; k < counts.Length; k++) counts[k] += weight * stationary[i] * draw[k];
            }
        }
        return counts;
    }

    /// <summary>Items drawn until an event first comes, from a fresh banner.</summary>
    public WaitingTime Wait(int @event)
    {
        int size = m_Model.Size;
        HashSet<int> quiet = Reach(0, o => o.Quiet[@event]);
        HashSet<int> canCome = CanCome(@event);
        bool certain = quiet.All(canCome.Contains);
        bool bounded = !HasCycle(quiet, @event);

        // Draw by draw: the chance of each state with the event still to come.
        var perItem = new List<double>();
        var left = new List<double>();
        var mass = new Dictionary<int, double> { [0] = 1.0 };
        int lastPositive = 0;
        double never = 0;
        while (mass.Count > 0 && perItem.Count < ExactOdds.MaxItems)
        {
            double remaining = mass.Values.Sum() + never;
            if (remaining < ExactOdds.TailCut && perItem.Count > 0) break;
            if (mass.Keys.All(s => !canCome.Contains(s))) break;
            var first = new double[size];
            var next = new Dictionary<int, double>();
            foreach (var (state, m) in mass)
            {
                // From here the event never comes: the chance stays in the tail and needs no more draws.
                if (!canCome.Contains(state)) continue;
                DrawModel.Outcome outcome = m_Outcomes[state];
                for (int i = 0; i < size; i++) first[i] += m * outcome.FirstAt[@event][i];
                foreach (var (to, chance) in outcome.Quiet[@event])
                {
                    if (chance <= 0) continue;
                    if (canCome.Contains(to)) next[to] = next.GetValueOrDefault(to) + m * chance;
                    else never += m * chance;
                }
            }
            for (int i = 0; i < size; i++)
            {
                remaining -= first[i];
                perItem.Add(first[i]);
                left.Add(Math.Max(remaining, 0));
                if (first[i] > 0) lastPositive = perItem.Count;
            }
            mass = next;
        }
        // Up to the first item after which less than the cut is left; the rest is the tail.
        int keep = left.FindIndex(r => r < ExactOdds.TailCut) + 1;
        if (keep == 0) keep = perItem.Count;
        double tail = keep == 0 ? 1.0 : left[keep - 1];
        double[] kept = perItem.Take(keep).ToArray();

        double? mean = certain ? Mean(quiet, @event) : null;
        var wait = new WaitingTime(kept, mean, null, null, null, bounded && certain ? lastPositive : null, tail);
        return wait with { P50 = wait.Quantile(0.50), P90 = wait.Quantile(0.90), P99 = wait.Quantile(0.99) };
    }

    private double? Mean(HashSet<int> states, int @event)
    {
        int[] order = states.Order().ToArray();
        var index = order.Select((s, i) => (s, i)).ToDictionary(x => x.s, x => x.i);
        int n = order.Length, size = m_Model.Size;
        var a = new double[n, n];
        var b = new double[n];
        for (int r = 0; r < n; r++)
        {
            DrawModel.Outcome outcome = m_Outcomes[order[r]];
            a[r, r] += 1;
            double[] first = outcome.FirstAt[@event];
            for (int i = 0; i < size; i++) b[r] += first[i] * (i + 1);
            foreach (var (to, chance) in outcome.Quiet[@event])
            {
                b[r] += chance * size;
                a[r, index[to]] -= chance;
            }
        }
        double[]? x = LinearSolver.Solve(a, b);
        return x?[index[0]];
    }

    /// <summary>States from which the event can still come.</summary>
    private HashSet<int> CanCome(int @event)
    {
        var can = m_States.Where(s => m_Outcomes[s].FirstAt[@event].Any(p => p > 0)).ToHashSet();
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (int s in m_States)
            {
                if (!can.Contains(s) && m_Outcomes[s].Quiet[@event].Any(q => q.Chance > 0 && can.Contains(q.State)))
                    grew = can.Add(s);
            }
        }
        return can;
    }

    private bool HasCycle(HashSet<int> states, int @event)
    {
        // Depth-first with colours: 1 on the path, 2 done.
        var colour = new Dictionary<int, int>();
        bool Visit(int s)
        {
            colour[s] = 1;
            foreach (var (to, chance) in m_Outcomes[s].Quiet[@event])
            {
                if (chance <= 0) continue;
                int c = colour.GetValueOrDefault(to);
                if (c == 1 || (c == 0 && Visit(to))) return true;
            }
            colour[s] = 2;
            return false;
        }
        return states.Any(s => colour.GetValueOrDefault(s) == 0 && Visit(s));
    }

    private HashSet<int> Reach(int start, Func<DrawModel.Outcome, (int State, double Chance)[]> edges)
    {
        var seen = new HashSet<int> { start };
        var stack = new Stack<int>([start]);
        while (stack.Count > 0)
        {
            foreach (var (to, chance) in edges(m_Outcomes[stack.Pop()]))
            {
                if (chance > 0 && seen.Add(to)) stack.Push(to);
            }
        }
        return seen;
    }

    /// <summary>The stationary distribution of a closed class: pi P = pi, the shares adding up to 1.</summary>
    private double[] Stationary(int[] closed)
    {
        int n = closed.Length;
        var index = closed.Select((s, i) => (s, i)).ToDictionary(x => x.s, x => x.i);
        var a = new double[n, n];
        for (int from = 0; from < n; from++)
        {
            a[from, from] -= 1;
            foreach (var (to, chance) in m_Outcomes[closed[from]].Next)
                a[index[to], from] += chance;
        }
        for (int k = 0; k < n; k++) a[n - 1, k] = 1;
        var b = new double[n];
        b[n - 1] = 1;
        return LinearSolver.Solve(a, b) ?? throw new InvalidOperationException("A closed class without a stationary distribution.");
    }

    /// <summary>The chance that a fresh banner ends up in the closed class.</summary>
    private double AbsorptionChance(int[] closed, HashSet<int> recurrent)
    {
        var inside = closed.ToHashSet();
        int[] order = m_States.ToArray();
        var index = order.Select((s, i) => (s, i)).ToDictionary(x => x.s, x => x.i);
        int n = order.Length;
        var a = new double[n, n];
        var b = new double[n];
        for (int r = 0; r < n; r++)
        {
            a[r, r] = 1;
            if (inside.Contains(order[r]))
            {
                b[r] = 1;
                continue;
            }
            // A state of another closed class never leaves it.
            if (recurrent.Contains(order[r])) continue;
            foreach (var (to, chance) in m_Outcomes[order[r]].Next)
                a[r, index[to]] -= chance;
        }
        return LinearSolver.Solve(a, b)?[index[0]] ?? 0;
    }
}
