/*
 * Checks the medley's translated conversations and writes two files per language code: the intro
 * as JSON and the outro as plain text. Intro and Outro hold what is the same in all languages (who
 * speaks, with which expression), while Texts holds the words; Write joins them by index, so the
 * arrays must keep the same length and order. Languages come from Translations.Codes, and a failed
 * check throws, leaving the files of earlier languages already handed to OutputFile.
 * MedleyStage.Write calls this as one of its steps.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The medley's two conversations in every language: the intro maps/medleyDialogue (JSON lines with portrait,
/// expression, text and box state) and the outro maps/medleyOutroDialogue (plain ":speaker:expression:text" lines).
/// English is the base resource; every other language is the base + "-" + its code.
/// </summary>
public static class MedleyDialogues
{
    /// <summary>Longest row of a line: the box is drawn for this many letters.</summary>
    public const int MaxRow = 34;

    /// <summary>Intro lines: speaker, expression, box state; their texts per language follow in <see cref="IntroTexts"/>.</summary>
    public static readonly (string speaker, string expression, string boxState)[] Intro =
    {
        ("op", "smug", ""), ("hero", "happy", ""), ("op", "angry", "shout"), ("hero", "neutral", ""),
    };

    /// <summary>
    /// Outro lines in speaking order; entry i goes with text i of a language's outro array. There
    /// is no box state here, because the plain format has only speaker, expression and text.
    /// </summary>
    public static readonly (string speaker, string expression)[] Outro = { ("op", "surprised"), ("hero", "happy"), ("op", "smug") };

    /// <summary>Per language (in <see cref="Translations.Codes"/> order): the intro's texts, then the outro's.</summary>
    public static readonly Dictionary<string, (string[] intro, string[] outro)> Texts = new()
    {
        ["de"] = (new[] { "Vier Bühnen, ein Song, kein Halt.\nHältst du mit mir mit?", "Mithalten? Ich gebe den Takt vor!", "Dann zeig es mir! Und pass\nauf beim Wortspiel!", "Bereit, wenn du es bist." },
                  new[] { "Du hast mitgehalten ... diesmal.", "Gleiche Bühne nächste Woche?", "Abgemacht. Bring deinen Beat mit." }),
        ["en"] = (new[] { "Four stages, one song, no rest.\nThink you can keep up with me?", "Keep up? I'll set the pace!", "Then show me! And watch out\nfor the word game!", "Ready when you are." },
                  new[] { "You kept up... this time.", "Same stage next week?", "Deal. Bring your best beat." }),
        ["es"] = (new[] { "Cuatro escenarios, una canción,\nsin pausa. ¿Puedes seguirme?", "¿Seguirte? ¡Yo marco el ritmo!", "¡Pues demuéstralo! Y atento\nal juego de palabras.", "Listo cuando tú digas." },
                  new[] { "Me seguiste... esta vez.", "¿Mismo escenario la otra semana?", "Trato hecho. Trae tu mejor ritmo." }),
        ["fr"] = (new[] { "Quatre scènes, une chanson,\nsans pause. Tu peux me suivre ?", "Te suivre ? C'est moi\nqui donne le rythme !", "Alors prouve-le ! Et attention\nau jeu de mots !", "Prêt quand tu veux." },
                  new[] { "Tu m'as suivi... cette fois.", "Même scène la semaine prochaine ?", "Marché conclu. Viens en rythme." }),
        ["it"] = (new[] { "Quattro palchi, una canzone,\nnessuna pausa. Mi stai dietro?", "Starti dietro? Il ritmo\nlo detto io!", "Allora dimostralo! E occhio\nal gioco di parole!", "Pronto quando vuoi." },
                  new[] { "Mi hai tenuto testa... stavolta.", "Stesso palco la prossima volta?", "Affare fatto. Porta il tuo ritmo." }),
        ["ja"] = (new[] { "4つのステージ、1曲、休みなし。\nついて来られる？", "ついて行く？\nペースを作るのは私だ！", "なら見せてみろ！\nワードゲームに気をつけな！", "いつでもいいよ。" },
                  new[] { "ついて来たか…今回はな。", "来週も同じステージで？", "決まりだ。最高のビートを持って来い。" }),
        ["ko"] = (new[] { "네 개의 무대, 한 곡, 쉬는 시간 없음.\n따라올 수 있겠어?", "따라가? 박자는 내가 정해!", "그럼 보여 줘! 그리고\n단어 게임을 조심해!", "언제든 준비됐어." },
                  new[] { "따라왔네... 이번엔.", "다음 주에도 같은 무대?", "좋아. 최고의 비트를 가져와." }),
        ["pt"] = (new[] { "Quatro palcos, uma música,\nsem pausa. Consegue me seguir?", "Seguir? Eu dito o ritmo!", "Então mostre! E cuidado\ncom o jogo de palavras!", "Pronto quando você quiser." },
                  new[] { "Você acompanhou... desta vez.", "Mesmo palco semana que vem?", "Combinado. Traga sua batida." }),
        ["ru"] = (new[] { "Четыре сцены, одна песня,\nбез пауз. Успеешь за мной?", "Успею? Темп задаю я!", "Тогда докажи! И берегись\nигры в слова!", "Готов, когда скажешь." },
                  new[] { "Ты не отстал... на этот раз.", "Та же сцена через неделю?", "Договорились. Жду твой бит." }),
        ["vi"] = (new[] { "Bốn sân khấu, một bài hát,\nkhông nghỉ. Theo kịp tôi không?", "Theo kịp? Tôi mới là\nngười giữ nhịp!", "Vậy chứng minh đi! Và coi\nchừng trò chơi chữ đấy!", "Sẵn sàng khi bạn muốn." },
                  new[] { "Bạn theo kịp rồi... lần này thôi.", "Tuần sau cùng sân khấu nhé?", "Chốt. Mang nhịp hay nhất tới nhé." }),
        ["zh-CN"] = (new[] { "四个舞台，一首歌，不停歇。\n你跟得上我吗？", "跟上？节奏由我来定！", "那就证明给我看！\n小心文字游戏！", "随时准备好了。" },
                     new[] { "你跟上了……这次而已。", "下周同一个舞台？", "一言为定。带上你最好的节拍。" }),
    };

    /// <summary>
    /// Goes language by language: checks the texts, writes the intro, then checks and writes the
    /// outro.
    /// </summary>
    public static void Write(string assetsDir)
    {
        foreach (var code in Translations.Codes)
        {
            if (!Texts.TryGetValue(code, out var t)) throw new InvalidDataException($"The medley's dialogues have no {code} texts.");
            // Index i pairs a speaker with a text, so a missing text would run past the array and
            // an extra one would be dropped silently. Adding a line to Intro or Outro means adding
            // a text to every language.
            if (t.intro.Length != Intro.Length || t.outro.Length != Outro.Length)
                throw new InvalidDataException($"The medley's {code} dialogues need {Intro.Length} intro and {Outro.Length} outro lines.");
            foreach (var line in t.intro.Concat(t.outro))
            {
                // The outro format separates its fields with ":", so a text such as "Ready: go"
                // would add a field. The check covers the intro too, although that goes out as
                // JSON. Only the ASCII colon counts.
                if (line.Contains(':')) throw new InvalidDataException($"\"{line}\" ({code}): a colon would split a plain line.");
                if (line.Split('\n').Any(r => r.Length > MaxRow)) throw new InvalidDataException($"\"{line}\" ({code}) has a row longer than {MaxRow} letters.");
            }
            string suffix = code == "en" ? "" : "-" + code;
            // i is the position in Intro and picks the text: for English, i = 2 joins op, angry
            // and shout with "Then show me! And watch out\nfor the word game!".
            var lines = new JsonArray(Intro.Select((l, i) => (JsonNode)new JsonObject
            {
                // The expression names must exist in MedleyStage.Expressions and a box state in
                // MedleyStage.BoxStates, since the portrait and box animations are built from
                // those tables.
                ["portrait"] = l.speaker, ["expression"] = l.expression, ["text"] = t.intro[i], ["boxState"] = l.boxState, ["sound"] = "",
            }).ToArray());
            // Keeps non-Latin text readable and the line ends the same on all platforms; a break
            // inside a text is escaped by then, so the Replace leaves it alone.
            var json = new JsonObject { ["dialogue"] = lines }.ToJsonString(new JsonSerializerOptions
            {
                WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            }).Replace("\r\n", "\n") + "\n";
            OutputFile.Write(Path.Combine(assetsDir, "maps", "medleyDialogue" + suffix + ".json"), json);
            // a plain line ends at "\n", so an outro text is one row
            if (t.outro.Any(l => l.Contains('\n'))) throw new InvalidDataException($"An outro line ({code}) is one row: a plain line ends at a line break.");
            // Each line starts with a colon and ends with a line break, the last one included. The
            // first English line becomes ":op:surprised:You kept up... this time.".
            var plain = string.Concat(Outro.Select((l, i) => $":{l.speaker}:{l.expression}:{t.outro[i]}\n"));
            // The name without its language suffix is the text id that MedleyStage gives to the
            // outro box.
            OutputFile.Write(Path.Combine(assetsDir, "maps", "medleyOutroDialogue" + suffix + ".txt"), plain);
        }
    }
}
