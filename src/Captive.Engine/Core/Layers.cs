using System.Collections.Frozen;

namespace Captive.Engine.Core;

/// <summary>The named layers of objects; queries and taps filter on them by bit mask.</summary>
public static class Layers
{
    /// <summary>Layers there are: each is a bit of a query's 32-bit mask.</summary>
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Enemy = 9;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what queries and taps see by default.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public const int Everything = ~0;

    private static readonly FrozenDictionary<string, int> ByName = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Default"] = Default,
        ["TransparentFX"] = TransparentFX,
        ["IgnoreRaycast"] = IgnoreRaycast,
        ["Ignore Raycast"] = IgnoreRaycast,
        ["Water"] = Water,
        ["UI"] = UI,
        ["Player"] = Player,
        ["Enemy"] = Enemy,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static bool TryGetIndex(string name, out int index) => ByName.TryGetValue(name, out index);

    /// <summary>
    /// Callers must test for -1 before shifting by it, since 1 &lt;&lt; -1 sets bit 31 in C#.
    /// </summary>
    public static int NameToIndex(string name) => ByName.TryGetValue(name, out int i) ? i : -1;

    public static string IndexToName(int index)
    {
        foreach (var (k, v) in ByName) if (v == index) return k;
        // A layer without a name comes back as its digits, so 3 gives "3".
        return index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static int Mask(params string[] names)
    {
        int mask = 0;
        // Unknown names are skipped without an error. Mask("Player", "Enemy") gives 256 | 512 =
        // 768, and no names give 0.
        foreach (var n in names) if (ByName.TryGetValue(n, out int i)) mask |= 1 << i;
        return mask;
    }
}
