using Engine;
using Game.Story;

namespace Game.Tests.Scenes;

/// <summary>A player's store as a series of a story begins: the story chosen, the series started, hearts to spend.</summary>
static class SeriesStore
{
    public static MemoryStore Playing(int story, int series, int candy, bool heroine = true)
    {
        var s = new MemoryStore();
        s.SetInt(StoryKeys.HistorySelect, story);
        s.SetInt(StoryKeys.Series(story), series);
        StoryKeys.Default(s, StoryKeys.Series(3 - story), 1);
        s.SetInt(StoryKeys.Candy, candy);
        s.SetInt(StoryKeys.Hearts, 2);
        s.SetInt(StoryKeys.ControlStart(story, series), 1);
        if (heroine)
        {
            // a heroine already made
            s.SetString(StoryKeys.Race(s), "telo1");
            s.SetString(StoryKeys.Hair(s), "hair0");
            s.SetString(StoryKeys.DressKey(s), "plat1");
        }
        return s;
    }
}
