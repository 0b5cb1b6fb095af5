/*
 * Answers how much to tighten or loosen a glyph pair, working straight on the big-endian bytes of
 * the font table. Read copies the table out and FindPairTables walks features to lookups to
 * subtables once, keeping the byte offset of each pair subtable. Adjust then searches those
 * subtables through TryPair, which uses CoverageIndex for the left glyph and ClassOf for class
 * pairs, and caches the result in ems. Offsets inside the table are relative to the structure that
 * holds them, so each step adds its own base.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Kerbside.Engine.UI;

/// <summary>
/// Pair kerning read from a font's glyph-positioning table: the horizontal advance adjustments of the lookups
/// behind its "kern" feature, both the glyph-pair and the class-pair kinds. Pairs are looked up on demand and
/// remembered. A font without the table kerns nothing.
/// </summary>
internal sealed class KerningTable
{
    private const uint PositioningTag = 0x47504F53; // "GPOS"
    private const uint KernFeatureTag = 0x6B65726E; // "kern"
    private const int PairAdjustment = 2;
    private const int Extension = 9;

    private readonly byte[] data;
    /// <summary>
    /// Absolute byte offsets into data, in the order Adjust tries them. While it is empty, Adjust
    /// returns before touching data, which is why an empty array is a valid table.
    /// </summary>
    private readonly List<int> pairTables = [];
    /// <summary>
    /// Results in ems keyed by both glyph ids; pairs that kern by zero are stored too, so they are
    /// not searched for again.
    /// </summary>
    private readonly Dictionary<uint, float> known = [];
    private readonly float unitsPerEm;

    private KerningTable(byte[] data, float unitsPerEm)
    {
        this.data = data;
        this.unitsPerEm = unitsPerEm;
    }

    public static KerningTable Read(SKTypeface typeface)
    {
        float em = typeface.UnitsPerEm > 0 ? typeface.UnitsPerEm : 2048f;
        // The two list offsets FindPairTables reads first end at byte 10, so a shorter table has
        // nothing to walk.
        if (!typeface.TryGetTableData(PositioningTag, out byte[] bytes) || bytes.Length < 10)
            return new KerningTable([], em);
        var table = new KerningTable(bytes, em);
        try
        {
            table.FindPairTables();
        }
        catch (IndexOutOfRangeException)
        {
            // A bad offset makes the span slice in U16 throw. Subtables found before that point
            // are dropped as well, so the font kerns nothing instead of partly.
            table.pairTables.Clear();
        }
        catch (ArgumentOutOfRangeException)
        {
            table.pairTables.Clear();
        }
        return table;
    }

    /// <summary>Extra advance after <paramref name="left"/> when <paramref name="right"/> follows, in ems.</summary>
    public float Adjust(ushort left, ushort right)
    {
        if (pairTables.Count == 0)
            return 0f;
        // The left id fills the high 16 bits, so order matters: left 5, right 7 gives 327687,
        // while 7 then 5 gives another key.
        uint key = (uint)left << 16 | right;
        if (known.TryGetValue(key, out float value))
            return value;
        int units = 0;
        // The first subtable that claims the pair decides, even when its adjustment is zero; later
        // ones are not added to it.
        foreach (int table in pairTables)
            if (TryPair(table, left, right, out int adjust))
            {
                units = adjust;
                break;
            }
        value = units / unitsPerEm;
        known[key] = value;
        return value;
    }

    private void FindPairTables()
    {
        int featureList = U16(6);
        int lookupList = U16(8);
        // Several features can name the same lookup; the set keeps one of each and yields them in
        // ascending index order, which sets the search priority.
        var lookups = new SortedSet<int>();
        int featureCount = U16(featureList);
        for (int i = 0; i < featureCount; i++)
        {
            int record = featureList + 2 + i * 6;
            if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(record, 4)) != KernFeatureTag)
                continue;
            int feature = featureList + U16(record + 4);
            int count = U16(feature + 2);
            for (int j = 0; j < count; j++)
                lookups.Add(U16(feature + 4 + j * 2));
        }
        foreach (int index in lookups)
        {
            int lookup = lookupList + U16(lookupList + 2 + index * 2);
            int type = U16(lookup);
            int subtables = U16(lookup + 4);
            for (int s = 0; s < subtables; s++)
            {
                int subtable = lookup + U16(lookup + 6 + s * 2);
                // An extension subtable only points at the real one, through a 32-bit offset
                // counted from its own start, so the resolved position is stored and TryPair needs
                // no special case.
                if (type == Extension && U16(subtable + 2) == PairAdjustment)
                    pairTables.Add(subtable + (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(subtable + 4, 4)));
                else if (type == PairAdjustment)
                    pairTables.Add(subtable);
            }
        }
    }

    /// <summary>
    /// Returns true when the subtable settles the pair, which can be with a zero adjustment, and
    /// false to let Adjust try the next one.
    /// </summary>
    private bool TryPair(int table, ushort left, ushort right, out int adjust)
    {
        adjust = 0;
        int format = U16(table);
        int coverage = CoverageIndex(table + U16(table + 2), left);
        if (coverage < 0)
            return false;
        int format1 = U16(table + 4),
            format2 = U16(table + 6);
        int size1 = ValueSize(format1),
            size2 = ValueSize(format2);
        if (format == 1)
        {
            int set = table + U16(table + 10 + coverage * 2);
            int count = U16(set);
            // A record is the second glyph's id plus two value records of variable size. With
            // format1 4 and format2 0 that is 2 + 2 + 0 = 4 bytes. Records are sorted by second
            // glyph, which the binary search relies on.
            int recordSize = 2 + size1 + size2;
            int lo = 0,
                hi = count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                int record = set + 2 + mid * recordSize;
                int second = U16(record);
                if (second == right)
                {
                    adjust = XAdvance(record + 2, format1);
                    return true;
                }
                if (second < right)
                    lo = mid + 1;
                else
                    hi = mid - 1;
            }
            return false;
        }
        if (format == 2)
        {
            int class1 = ClassOf(table + U16(table + 8), left);
            int class2 = ClassOf(table + U16(table + 10), right);
            int class1Count = U16(table + 12),
                class2Count = U16(table + 14);
            if (class1 >= class1Count || class2 >= class2Count)
                return true;
            // The matrix is stored row by row, one row per left class. For class1 2, class2 3,
            // five right classes and 2-byte cells, the cell is number 13, at table + 16 + 26.
            int record = table + 16 + (class1 * class2Count + class2) * (size1 + size2);
            adjust = XAdvance(record, format1);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Binary search for the glyph's position among the covered glyphs, or -1 if absent. Format 1
    /// lists glyphs singly, so the slot is the answer; otherwise slots are ranges carrying the
    /// index of their first glyph: range 10 to 20 starting at index 4 puts glyph 12 at 6.
    /// </summary>
    private int CoverageIndex(int coverage, ushort glyph)
    {
        int format = U16(coverage);
        int count = U16(coverage + 2);
        int lo = 0,
            hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (format == 1)
            {
                int g = U16(coverage + 4 + mid * 2);
                if (g == glyph)
                    return mid;
                if (g < glyph)
                    lo = mid + 1;
                else
                    hi = mid - 1;
            }
            else
            {
                int range = coverage + 4 + mid * 6;
                int start = U16(range),
                    end = U16(range + 2);
                if (glyph < start)
                    hi = mid - 1;
                else if (glyph > end)
                    lo = mid + 1;
                else
                    return U16(range + 4) + glyph - start;
            }
        }
        return -1;
    }

    /// <summary>
    /// Class of a glyph, from an array of consecutive ids in format 1 or from sorted ranges
    /// otherwise. Glyphs not listed are class 0, which is a real row or column of the matrix and
    /// not an error.
    /// </summary>
    private int ClassOf(int classDef, ushort glyph)
    {
        int format = U16(classDef);
        if (format == 1)
        {
            int start = U16(classDef + 2),
                count = U16(classDef + 4);
            return glyph >= start && glyph < start + count ? U16(classDef + 6 + (glyph - start) * 2) : 0;
        }
        int ranges = U16(classDef + 2);
        int lo = 0,
            hi = ranges - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int range = classDef + 4 + mid * 6;
            if (glyph < U16(range))
                hi = mid - 1;
            else if (glyph > U16(range + 2))
                lo = mid + 1;
            else
                return U16(range + 4);
        }
        return 0;
    }

    /// <summary>The horizontal advance field of a value record, which follows the two placement fields if present.</summary>
    private int XAdvance(int record, int format)
    {
        if ((format & 0x4) == 0)
            return 0;
        int offset = ((format & 0x1) != 0 ? 2 : 0) + ((format & 0x2) != 0 ? 2 : 0);
        // The cast restores the sign: 0xFFCE reads as 65486 but means -50, or -0.05 em in a font
        // of 1000 units per em.
        return (short)U16(record + offset);
    }

    /// <summary>
    /// Each set bit among the low eight stands for one 2-byte field, so format 0x5 takes 4 bytes.
    /// </summary>
    private static int ValueSize(int format) => System.Numerics.BitOperations.PopCount((uint)format & 0xFF) * 2;

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));
}
