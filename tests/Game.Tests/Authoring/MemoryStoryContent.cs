using System.Text.Json.Nodes;
using Engine;
using Game.Authoring;

namespace Game.Tests.Authoring;

/// <summary>
/// A copy of the shipped content with a small third story whose scripts remember: a key an
/// answer sets and lines and answers that test it, a relationship of the series, a stat total
/// that a first series can never have raised (its one side is out of reach), a text key of
/// the heroine's look, a jump inside a scene, and a key only a paid answer writes. Made once
/// for the tests that use it.
/// </summary>
public sealed class MemoryStoryContent : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "sg-memory-story-" + Guid.NewGuid().ToString("N"));

    public const string First = """
        <?xml version="1.0" encoding="utf-8"?>
        <dialogue>
          <node char_id="5" position="author"><endnode>true</endnode><text>Пристань пуста, вода тиха.</text></node>
          <node char_id="1" position="left_1"><name>Аля</name><text>Взять с собой фонарь?</text>
            <answers>
              <answer set="h3_lamp=1"><ans_text>Взять фонарь</ans_text></answer>
              <answer><ans_text>Идти без фонаря</ans_text></answer>
            </answers></node>
          <node char_id="5" position="author" if="h3_lamp == 1"><endnode>true</endnode><text>Фонарь светит ровно.</text></node>
          <node char_id="5" position="author" if="h3_vera_summ &gt;= 1"><endnode>true</endnode><text>Огни узнают тебя.</text></node>
          <node char_id="2" position="right_1"><name>Ирина</name><text>Куда теперь?</text>
            <answers>
              <answer><ans_text>Поверить в огни</ans_text><tolevel>h3_s1_2</tolevel><point>vera</point><contact_plus>Irina</contact_plus></answer>
              <answer><ans_text>Спросить у соседей</ans_text><tolevel>h3_s1_2</tolevel><point>reput</point></answer>
              <answer if="h3_lamp == 0"><ans_text>Вернуться за фонарём</ans_text><tolevel>h3_s1_2</tolevel></answer>
              <answer pay="5" set="h3_wreath=1"><ans_text>Купить венок для воды</ans_text><tolevel>h3_s1_2</tolevel></answer>
            </answers></node>
        </dialogue>
        """;

    public const string Second = """
        <?xml version="1.0" encoding="utf-8"?>
        <dialogue>
          <node char_id="2" position="right_1" if="h3_s1_Irina &gt; 0"><name>Ирина</name><endnode>true</endnode><text>Я знала, что ты поверишь.</text></node>
          <node char_id="5" position="author" if="h3_race != 'telo9'"><endnode>true</endnode><text>Ветер стих.</text></node>
          <node char_id="1" position="left_1"><name>Аля</name><text>Лодка у причала.</text>
            <answers>
              <answer><ans_text>Ждать рассвета</ans_text><tolevel>4</tolevel></answer>
              <answer if="h3_lamp == 1"><ans_text>Плыть с фонарём</ans_text><tolevel>3</tolevel></answer>
            </answers></node>
          <node char_id="5" position="author"><endnode>true</endnode><text>Лодка скользит к огням.</text></node>
          <node char_id="1" position="left_1"><name>Аля</name><text>Пора домой.</text>
            <answers>
              <answer><ans_text>Домой</ans_text><tolevel>results</tolevel><point>reput</point></answer>
            </answers></node>
        </dialogue>
        """;

    /// <summary>
    /// The second series tests the keys the first one sets: once for a value it can leave, once
    /// for one it never does, once for one only its paid answer leaves. Then three choices of remembered answers send eighteen different
    /// stores (times the ends carried on) into its last scene, far more arrivals than the
    /// playtest plays in full; the last choice's second answer comes only with the sixth of them,
    /// and that scene tests it.
    /// </summary>
    public const string Later = """
        <?xml version="1.0" encoding="utf-8"?>
        <dialogue>
          <node char_id="5" position="author" if="h3_lamp == 1"><endnode>true</endnode><text>Старый фонарь снова с тобой.</text></node>
          <node char_id="5" position="author" if="h3_lamp == 2"><endnode>true</endnode><text>Два фонаря — уже маяк.</text></node>
          <node char_id="1" position="left_1"><name>Аля</name><text>Что надеть?</text>
            <answers>
              <answer set="h3_coat=1"><ans_text>Плащ</ans_text></answer>
              <answer set="h3_coat=2"><ans_text>Куртку</ans_text></answer>
              <answer set="h3_coat=3"><ans_text>Свитер</ans_text></answer>
            </answers></node>
          <node char_id="1" position="left_1"><name>Аля</name><text>Какую лодку взять?</text>
            <answers>
              <answer set="h3_boat=1"><ans_text>Синюю</ans_text></answer>
              <answer set="h3_boat=2"><ans_text>Белую</ans_text></answer>
              <answer set="h3_boat=3"><ans_text>Старую</ans_text></answer>
            </answers></node>
          <node char_id="1" position="left_1"><name>Аля</name><text>Весло?</text>
            <answers>
              <answer set="h3_oar=1"><ans_text>Одно весло</ans_text></answer>
              <answer set="h3_oar=2"><ans_text>Два весла</ans_text></answer>
            </answers></node>
          <node char_id="1" position="left_1"><name>Аля</name><text>Снова пристань.</text>
            <answers>
              <answer><ans_text>Отплыть</ans_text><tolevel>h3_s2_2</tolevel><point>vera</point></answer>
            </answers></node>
        </dialogue>
        """;

    public const string Last = """
        <?xml version="1.0" encoding="utf-8"?>
        <dialogue>
          <node char_id="5" position="author"><endnode>true</endnode><text>Вода темнеет.</text></node>
          <node char_id="5" position="author" if="h3_boat == 3"><endnode>true</endnode><text>Старая лодка скрипит, но держится.</text></node>
          <node char_id="5" position="author" if="h3_oar == 2"><endnode>true</endnode><text>С двумя вёслами лодка идёт ровно.</text></node>
          <node char_id="5" position="author" if="h3_wreath == 1"><endnode>true</endnode><text>Венок с пристани плывёт рядом.</text></node>
          <node char_id="1" position="left_1"><name>Аля</name><text>Берег уже близко.</text>
            <answers>
              <answer><ans_text>Домой</ans_text><tolevel>results</tolevel><point>reput</point></answer>
            </answers></node>
        </dialogue>
        """;

    public MemoryStoryContent()
    {
        ScaledContent.Copy(ContentLocator.Find(), Dir);
        var stories = JsonNode.Parse(File.ReadAllText(Path.Combine(Dir, "stories.json")))!;
        stories["stories"]!.AsArray().Add(JsonNode.Parse("""
            { "id": 3, "key": "h3", "title": "Тихая пристань", "series": 2,
              "stats": [ { "key": "vera", "label": "Вера", "genitive": "Веры" }, { "key": "reput", "label": "Репутация", "genitive": "Репутации" } ],
              "balance": ["vera", "reput"], "counters": [], "restartClears": ["vera", "reput"],
              "completionCandy": { "first": 7, "later": 1 },
              "defaults": { "outfit": "plat1", "hair": "hair0", "race": "telo1" }, "wardrobe": "wardrobe1" }
            """));
        Write("stories.json", stories.ToJsonString());
        Write("scenes/h3_s1_1.json", Scene("dialogue1", "Scripts/h3_s1_1"));
        Write("scenes/h3_s1_2.json", Scene("dialogue3", "Scripts/h3_s1_2"));
        Write("resources/Scripts/h3_s1_1.xml", First);
        Write("resources/Scripts/h3_s1_2.xml", Second);
        Write("scenes/h3_s2_1.json", Scene("dialogue1", "Scripts/h3_s2_1"));
        Write("resources/Scripts/h3_s2_1.xml", Later);
        Write("scenes/h3_s2_2.json", Scene("dialogue1", "Scripts/h3_s2_2"));
        Write("resources/Scripts/h3_s2_2.xml", Last);

        Game.Tests.Story.ThirdStoryMenu.Add(Dir, "h3_s1_1", "h3_s1_2", "h3_s2_1", "h3_s2_2");
    }

    static string Scene(string template, string script) =>
        $$"""{ "format": 1, "template": "{{template}}", "params": { "background": "Backgrounds/lake_shore", "script": "{{script}}", "right1": "Characters/Irina", "music": "Music/theme1" } }""";


    void Write(string rel, string text)
    {
        var path = Path.Combine(Dir, rel);
        // A copied file may be a hard link to the shipped one: write a file of its own.
        if (File.Exists(path)) File.Delete(path);
        File.WriteAllText(path, text);
    }

    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}
