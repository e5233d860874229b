using Kestrel.Framework;

namespace Kestrel.Odds;

/// <summary>
/// One draw of a fixed size from every banner state (counter, flag): the expected count of each item it yields,
/// the chance of each next state, and, for the featured item and for any five-star, the chance that it first
/// comes at each slot together with where the draw leads when it does not come. Slot by slot as the rules go:
/// the group (ten-draw slot, soft floor), the item, the hard floor; then the guarantee and the reset.
/// </summary>
internal sealed class DrawModel
{
    /// <summary>The largest floor worked out: the chain has two states per counter value up to the last floor, and
    /// its long-run shares come from dense linear solves over them.</summary>
    public const int MaxFloor = 1000;

    /// <summary>The two events whose waiting times the odds report.</summary>
    public const int FeaturedEvent = 0, FiveStarEvent = 1;

    private readonly BannerRules m_Rules;
    private readonly int[] m_Kinds;
    private readonly bool m_FeaturedIsFive;
    private readonly SlotChances m_Ordinary, m_TenFirst, m_Soft, m_Hard;

    public DrawModel(BannerRules rules, int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "A draw has at least one item.");
        m_Rules = rules;
        Size = size;
        Cap = rules.LastFloor;
        if (Cap > MaxFloor)
            throw new FrameworkException(
                $"lotte row {rules.BannerId}: a floor at {Cap} is beyond the {MaxFloor} up to which the exact odds are worked out.");
        ItemIds = rules.Items.Keys.Order().ToArray();
        m_Kinds = ItemIds.Select(KindOf).ToArray();
        m_FeaturedIsFive = rules.LevelOf(rules.Target) == 5;
        m_Ordinary = Slot(rules.Groups);
        m_TenFirst = Slot([(rules.Row.Tentime, 1.0)]);
        m_Soft = rules.Row.Lfloor > 0 ? Slot([(rules.Row.Lfloorgroup, 1.0)]) : m_Ordinary;
        var forced = new double[ItemIds.Length];
        if (rules.Row.Bfloor > 0) forced[Array.IndexOf(ItemIds, rules.Row.Bflooritem)] = 1.0;
        m_Hard = new SlotChances(forced, m_Kinds);
    }

    public int Size { get; }

    /// <summary>Counters from this value on behave alike: no floor fires again before the next reset.</summary>
    public int Cap { get; }

    /// <summary>Every item a slot can yield, in id order.</summary>
    public int[] ItemIds { get; }

    public int StateCount => 2 * (Cap + 1);

    public static int State(int counter, bool flag) => 2 * counter + (flag ? 1 : 0);

    public static (int Counter, bool Flag) Decode(int state) => (state / 2, (state & 1) != 0);

    public Outcome Draw(int state)
    {
        (int counter, bool flag) = Decode(state);
        var slots = new SlotChances[Size];
        for (int i = 0; i < Size; i++) slots[i] = SlotAt(counter, i);
        int quietNext = Math.Min(counter + Size, Cap);

        var counts = new double[ItemIds.Length];
        int target = Array.IndexOf(ItemIds, m_Rules.Target);
        double pending = flag ? 1.0 : 0.0;
        foreach (SlotChances slot in slots)
        {
            for (int i = 0; i < counts.Length; i++)
            {
                if (slot.Items[i] == 0) continue;
                if (m_Kinds[i] == SlotChances.King)
                {
                    counts[i] += slot.Items[i] * (1 - pending);
                    counts[target] += slot.Items[i] * pending;
                }
                else
                {
                    counts[i] += slot.Items[i];
                }
            }
            pending *= 1 - slot.Kinds[SlotChances.King];
        }

        var outcome = new Outcome(counts);
        for (int e = 0; e < 2; e++)
            Walk(slots, flag, e, quietNext, outcome, e);
        return outcome;
    }

    // The draw as a walk over what the slots so far hold: whether the guarantee still waits for its five-star
    // (bit 1), whether the result holds the featured item (2) or a guarantee five-star as drawn (4), and whether
    // the event came (8).
    private void Walk(SlotChances[] slots, bool flag, int @event, int quietNext, Outcome outcome, int index)
    {
        const int Pending = 1, HasFeatured = 2, HasKing = 4, Came = 8;
        var mass = new double[16];
        mass[flag ? Pending : 0] = 1.0;
        double[] first = outcome.FirstAt[index] = new double[Size];
        for (int s = 0; s < slots.Length; s++)
        {
            var next = new double[16];
            for (int sub = 0; sub < 16; sub++)
            {
                double m = mass[sub];
                if (m == 0) continue;
                bool pending = (sub & Pending) != 0;
                for (int kind = 0; kind < SlotChances.KindCount; kind++)
                {
                    double p = slots[s].Kinds[kind];
                    if (p == 0) continue;
                    bool featured = kind == SlotChances.Featured || (kind == SlotChances.King && pending);
                    bool five = featured ? m_FeaturedIsFive : kind is SlotChances.King or SlotChances.OtherFive;
                    bool came = @event == FeaturedEvent ? featured : five;
                    int to = sub;
                    if (kind == SlotChances.King) to = (to & ~Pending) | HasKing;
                    if (featured) to |= HasFeatured;
                    if (came && (sub & Came) == 0)
                    {
                        first[s] += m * p;
                        to |= Came;
                    }
                    next[to] += m * p;
                }
            }
            mass = next;
        }

        var all = new Dictionary<int, double>();
        var quiet = new Dictionary<int, double>();
        for (int sub = 0; sub < 16; sub++)
        {
            if (mass[sub] == 0) continue;
            int to = (sub & HasFeatured) != 0 ? 0 : State(quietNext, flag || (sub & HasKing) != 0);
            all[to] = all.GetValueOrDefault(to) + mass[sub];
            if ((sub & Came) == 0) quiet[to] = quiet.GetValueOrDefault(to) + mass[sub];
        }
        if (index == 0) outcome.Next = all.Select(kv => (kv.Key, kv.Value)).ToArray();
        outcome.Quiet[index] = quiet.Select(kv => (kv.Key, kv.Value)).ToArray();
    }

    private SlotChances SlotAt(int counter, int slot)
    {
        // At the cap the counter is past every floor: nothing fires whatever the slot.
        int count = counter + slot + 1;
        bool past = counter >= Cap;
        if (!past && m_Rules.Row.Bfloor > 0 && count == m_Rules.Row.Bfloor) return m_Hard;
        if (!past && m_Rules.Row.Lfloor > 0 && count == m_Rules.Row.Lfloor) return m_Soft;
        return Size == 10 && slot == 0 ? m_TenFirst : m_Ordinary;
    }

    private SlotChances Slot(IEnumerable<(int Group, double Chance)> groups)
    {
        var items = new double[ItemIds.Length];
        foreach (var (group, chance) in groups)
        {
            if (chance == 0) continue;
            foreach (var (item, p) in m_Rules.GroupItems[group])
            {
                if (p > 0) items[Array.IndexOf(ItemIds, item)] += chance * p;
            }
        }
        return new SlotChances(items, m_Kinds);
    }

    private int KindOf(int item) =>
        item == m_Rules.Target ? SlotChances.Featured
        : m_Rules.King.Contains(item) ? SlotChances.King
        : m_Rules.LevelOf(item) == 5 ? SlotChances.OtherFive
        : SlotChances.Other;

    /// <summary>What one draw from one state gives.</summary>
    public sealed class Outcome
    {
        public Outcome(double[] counts) => Counts = counts;

        /// <summary>Expected count of each item in the result, after the guarantee step.</summary>
        public double[] Counts { get; }

        /// <summary>Every next state with its chance.</summary>
        public (int State, double Chance)[] Next { get; set; } = [];

        /// <summary>Per event: the chance that it first comes at each slot.</summary>
        public double[][] FirstAt { get; } = new double[2][];

        /// <summary>Per event: the next states of the draws in which it does not come, with their chances.</summary>
        public (int State, double Chance)[][] Quiet { get; } = new (int, double)[2][];
    }
}
