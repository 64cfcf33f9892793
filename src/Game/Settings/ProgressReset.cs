using Engine;

namespace Game.Settings;

/// <summary>
/// «Сбросить прогресс»: every key but the player's settings is removed, so the store holds
/// what a new player's does before the menu first opens; the menu then writes a new player's
/// start (candy, hearts, series 1) as it does on a first run.
/// </summary>
public static class ProgressReset
{
    public static int Run(World w)
    {
        var store = w.Store;
        int n = 0;
        foreach (var key in store.Snapshot().Keys)
        {
            if (key.StartsWith(PlayerSettings.Prefix, StringComparison.Ordinal)) continue;
            store.Remove(key);
            n++;
        }
        w.Log($"settings: progress reset, {n} keys removed, the settings kept");
        return n;
    }
}
