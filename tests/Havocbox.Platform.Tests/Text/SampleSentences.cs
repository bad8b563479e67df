/*
 * Holds one fixed table of short sentences keyed by language name. Tests walk the table, pick
 * entries by name, or take it through Cases as xUnit theory rows. The names are matched as exact
 * strings, so renaming a language here also means changing the lookups.
 */
namespace Havocbox.Platform.Tests.Text;

/// <summary>One sentence of the kind the game shows, in each of its twenty interface languages.</summary>
public static class SampleSentences
{
    /// <summary>
    /// Each sentence contains the numbers 3 and 12, so the Arabic and Hebrew ones mix left-to-right
    /// digits into right-to-left text.
    /// </summary>
    public static readonly (string Language, string Sentence)[] All =
    [
        ("Arabic", "حطّم كل شيء في الغرفة: 3 غرف و12 سلاحًا!"),
        ("Chinese", "把房间里的一切都砸碎！3 个房间，12 种武器。"),
        ("Dutch", "Sla alles in de kamer kapot! 3 kamers, 12 wapens."),
        ("English", "Smash everything in the room! 3 rooms, 12 weapons."),
        ("French", "Cassez tout dans la pièce ! 3 salles, 12 armes à essayer."),
        ("Filipino", "Basagin ang lahat sa silid! 3 silid, 12 sandata."),
        ("German", "Zerstöre alles im Raum! 3 Räume, 12 Waffen – größer geht’s nicht."),
        ("Hebrew", "נפץ את כל מה שבחדר! 3 חדרים, 12 כלי נשק."),
        ("Indonesian", "Hancurkan semua yang ada di ruangan! 3 ruangan, 12 senjata."),
        ("Italian", "Distruggi tutto nella stanza! 3 stanze, 12 armi: è così facile."),
        ("Japanese", "部屋の中のものを全部壊そう！3つの部屋と12種類の武器。"),
        ("Korean", "방 안의 모든 것을 부수세요! 방 3개, 무기 12종."),
        ("Malay", "Musnahkan segala-galanya di dalam bilik! 3 bilik, 12 senjata."),
        ("Polish", "Zniszcz wszystko w pokoju! 3 pokoje i 12 rodzajów broni."),
        ("Portuguese", "Destrua tudo na sala! 3 salas, 12 armas à sua escolha."),
        ("Russian", "Разнеси всё в комнате! 3 комнаты, 12 видов оружия."),
        ("Spanish", "¡Destroza todo en la habitación! 3 habitaciones, 12 armas."),
        ("Swedish", "Slå sönder allt i rummet! 3 rum, 12 vapen att välja på."),
        ("Thai", "ทำลายทุกอย่างในห้อง! 3 ห้อง อาวุธ 12 ชนิด"),
        ("Turkish", "Odadaki her şeyi parçala! 3 oda, 12 çeşit silah."),
    ];

    /// <summary>
    /// Turns each tuple into a two-argument row in table order, so a theory taking (language,
    /// sentence) runs twenty times, from Arabic to Turkish.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var (language, sentence) in All)
            data.Add(language, sentence);
        return data;
    }
}
