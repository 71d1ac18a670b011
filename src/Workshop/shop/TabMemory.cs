// Remembers the category tab last selected, by its key, between openings of the workshop: the next
// opening selects it again once the categories have arrived, if the shop still has it.
namespace Workshop.Shop;

using Engine.Platform;
using Tarrowind;

public static class TabMemory
{
    public const string PreferenceKey = "key_last_part_tab";

    /// <summary>The index of the remembered category among <paramref name="cates"/>; 0 when it is not there.</summary>
    public static int RememberedIndex(IReadOnlyList<PartCate> cates)
    {
        var key = Preferences.GetString(PreferenceKey);
        if (key.Length == 0) return 0;
        for (var i = 0; i < cates.Count; i++)
            if (cates[i].ckey == key) return i;
        return 0;
    }

    /// <summary>Writes down the selected category, unless it is the one already remembered.</summary>
    public static void Remember(PartCate cate)
    {
        if (string.IsNullOrEmpty(cate.ckey) || Preferences.GetString(PreferenceKey) == cate.ckey) return;
        Preferences.SetString(PreferenceKey, cate.ckey);
    }
}
