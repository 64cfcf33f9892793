using Engine;

namespace Game.Wardrobe;

/// <summary>
/// Stepping through the owned outfits of both wardrobes. The arrows never wrap: each
/// stops at the first or last owned outfit of 0..last and is then disabled. The outfit
/// on show need not be owned (the scene's default), and browsing away from it is final.
/// An owned outfit whose sprite is missing is stepped over.
/// </summary>
internal sealed class OutfitBrowser(IStore store, Image? obr, List<Sprite?> list, int last,
    Button? left, Button? right, Text? nameText, string[] names)
{
    bool Browsable(int j) => j >= 0 && j < list.Count && list[j] != null && Items.OwnsOutfit(store, j);

    bool Shown(out int k) => Items.TryNumber(obr?.sprite, Items.Outfit, out k) && k <= last;

    bool AnyAbove(int k) { for (int j = k + 1; j <= last; j++) if (Browsable(j)) return true; return false; }
    bool AnyBelow(int k) { for (int j = k - 1; j >= 0; j--) if (Browsable(j)) return true; return false; }

    public void Next()
    {
        Screen.SetButton(left, true);
        if (Shown(out var k) && k < last)
        {
            int found = -1;
            for (int j = k + 1; j <= last && found < 0; j++) if (Browsable(j)) found = j;
            if (found >= 0) { Put(found); if (!AnyAbove(found)) Screen.SetButton(right, false); }
            else Screen.SetButton(right, false);
        }
        Name();
    }

    public void Previous()
    {
        Screen.SetButton(right, true);
        if (Shown(out var k) && k > 0)
        {
            int found = -1;
            for (int j = k - 1; j >= 0 && found < 0; j--) if (Browsable(j)) found = j;
            if (found >= 0) { Put(found); if (!AnyBelow(found)) Screen.SetButton(left, false); }
            else Screen.SetButton(left, false);
        }
        Name();
    }

    /// <summary>Scene start: only disables, an arrow left alone keeps its scene state.</summary>
    public void Ra() { if (Shown(out var k) && !AnyAbove(k)) Screen.SetButton(right, false); }
    public void La() { if (Shown(out var k) && !AnyBelow(k)) Screen.SetButton(left, false); }

    /// <summary>Puts on outfit j and sets both arrows afresh (after a purchase).</summary>
    public void Wear(int j)
    {
        if (!Browsable(j)) return;
        Put(j);
        Screen.SetButton(left, true);
        Screen.SetButton(right, true);
        Ra(); La(); Name();
    }

    void Put(int j) { if (obr != null) obr.sprite = list[j]; }

    public void Name()
    {
        if (obr?.sprite == null) return;
        for (int i = 0; i < names.Length && i < list.Count; i++)
            if (ReferenceEquals(list[i], obr.sprite)) Screen.SetText(nameText, names[i]);
    }

    /// <summary>Owned outfits among the first <paramref name="count"/> numbers, by the same rule the arrows browse by.</summary>
    public static int CountOwned(IStore s, int count)
    {
        int n = 0;
        for (int i = 0; i < count; i++) if (Items.OwnsOutfit(s, i)) n++;
        return n;
    }
}
