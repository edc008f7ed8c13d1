/*
 * Checks the translated texts of the latency conversation and writes one JSON dialogue file per
 * language code into the maps folder. The texts sit in a static table keyed by code, but Write
 * walks Translations.Codes, so that list decides which languages come out. An entry needs exactly
 * two texts whose rows fit the limit; otherwise an exception ends the run at that language, with
 * the files of earlier languages already handed to OutputFile.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The latency recommendation's conversation in every language (maps/recommendAdjustLatencyDialogue, JSON lines):
/// the question that Yes and No answer, then what to do on the latency panel, which Continue closes. English is the
/// base resource; every other language is the base + "-" + its code.
/// </summary>
public static class LatencyDialogue
{
    /// <summary>
    /// Stem of the output file names: Write adds the language suffix and ".json" to it.
    /// </summary>
    public const string Id = "recommendAdjustLatencyDialogue";
    /// <summary>Longest row of a line: the box is drawn for this many letters.</summary>
    public const int MaxRow = 40;

    /// <summary>Per language (in <see cref="Translations.Codes"/> order): the question, then the instructions.</summary>
    public static readonly Dictionary<string, string[]> Texts = new()
    {
        ["de"] = new[] { "Dein Ton läuft über Bluetooth,\ndadurch wirken die Noten oft verspätet.\nAudiolatenz jetzt messen?",
                         "Tippe bei jedem Klicken, dann\nÜBERNEHMEN und Fertig. Danach Weiter." },
        ["en"] = new[] { "Your sound plays through bluetooth,\nwhich can make the notes feel late.\nMeasure the audio latency now?",
                         "Tap at each click, then press USE\nand Done. Press Continue after that." },
        ["es"] = new[] { "Tu sonido sale por Bluetooth y las\nnotas pueden parecer retrasadas.\n¿Medir la latencia de audio ahora?",
                         "Toca en cada clic y pulsa USAR y\nListo. Después pulsa Continuar." },
        ["fr"] = new[] { "Ton son passe par Bluetooth, les\nnotes peuvent sembler en retard.\nMesurer la latence audio ?",
                         "Touche à chaque clic, puis UTILISER\net Terminé. Ensuite, Continuer." },
        ["it"] = new[] { "L'audio passa dal Bluetooth e le\nnote possono sembrare in ritardo.\nMisurare ora la latenza audio?",
                         "Tocca a ogni clic, poi USA e Fatto.\nPoi premi Continua." },
        ["ja"] = new[] { "音がBluetoothで出ているため、\nノーツが遅れて感じることがあります。\n今すぐ音声の遅延を測りますか？",
                         "クリック音ごとにタップし、使うと\n完了を押して、最後に続けるを押してね。" },
        ["ko"] = new[] { "소리가 블루투스로 나와서\n노트가 늦게 느껴질 수 있어요.\n지금 오디오 지연을 측정할까요?",
                         "딸깍 소리마다 탭하고 적용과 완료를\n누른 다음 계속을 누르세요." },
        ["pt"] = new[] { "Seu som sai pelo Bluetooth e as\nnotas podem parecer atrasadas.\nMedir a latência de áudio agora?",
                         "Toque a cada clique, depois USAR e\nConcluído. Em seguida, Continuar." },
        ["ru"] = new[] { "Звук идёт через Bluetooth, и ноты\nмогут казаться запоздалыми.\nИзмерить задержку звука сейчас?",
                         "Нажимайте на каждый щелчок, затем\nПРИМЕНИТЬ и Готово. Потом Продолжить." },
        ["vi"] = new[] { "Âm thanh phát qua Bluetooth nên\nnốt nhạc có thể bị trễ.\nĐo độ trễ âm thanh ngay bây giờ?",
                         "Chạm theo mỗi tiếng tách, rồi nhấn\nDÙNG và Xong. Sau đó nhấn Tiếp tục." },
        ["zh-CN"] = new[] { "声音通过蓝牙播放，\n音符可能会感觉延迟。\n现在测量音频延迟吗？",
                            "每听到咔嗒声就点击，然后按使用\n和完成，最后按继续。" },
    };

    public static void Write(string assetsDir)
    {
        foreach (var code in Translations.Codes)
        {
            // TryGetValue comes first, so a missing language throws here and Length is not read on
            // null. One text or three fail the same way, because the game's question and
            // instructions are exactly two lines.
            if (!Texts.TryGetValue(code, out var lines) || lines.Length != 2)
                throw new InvalidDataException($"The latency recommendation needs two {code} lines.");
            // The limit is per row, not per text: the text is split at its line breaks and a row
            // of 40 passes while 41 throws. Length counts UTF-16 units, so a Japanese or Korean
            // character here counts as one, like a Latin letter.
            foreach (var line in lines)
                if (line.Split('\n').Any(r => r.Length > MaxRow)) throw new InvalidDataException($"\"{line}\" ({code}) has a row longer than {MaxRow} letters.");
            // Array order is the order in the table: question first, then instructions. The cast
            // to JsonNode gives Select the element type that the JsonArray constructor takes.
            var dialogue = new JsonArray(lines.Select(t => (JsonNode)new JsonObject
            {
                ["portrait"] = "hero", ["expression"] = "", ["text"] = t, ["boxState"] = "", ["sound"] = "",
            }).ToArray());
            var json = new JsonObject { ["dialogue"] = dialogue }.ToJsonString(new JsonSerializerOptions
            {
                WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            }).Replace("\r\n", "\n") + "\n";
            // English takes the bare name and the rest a suffix: "de" gives
            // recommendAdjustLatencyDialogue-de.json.
            string suffix = code == "en" ? "" : "-" + code;
            OutputFile.Write(Path.Combine(assetsDir, "maps", Id + suffix + ".json"), json);
        }
    }
}
