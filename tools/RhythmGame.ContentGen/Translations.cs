/*
 * Turns hand-written rows of text in eleven languages into the JSON of TextTranslator.json. Rows
 * are built by L, T or LockMsg as Entry records, held in static arrays spread over the partial
 * class, and chained by AllEntries. Write calls Json, which walks that chain twice: the first pass
 * checks that no language is blank and stores the rows that have an id under that id, the second
 * stores the rows under their English text. Codes and Entry.Texts are matched by index alone, so
 * their order and length must change together.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RhythmGame.ContentGen;

/// <summary>
/// The translation table "TextTranslator": every text the game looks up, keyed by its English text, and the texts
/// with an id also keyed by the id. Placeholders ({0}, {song_name}), line breaks and colour tags stay as they are.
/// </summary>
public static partial class Translations
{
    /// <summary>Language codes in the order of the settings list; each entry below gives the texts in this order.</summary>
    public static readonly string[] Codes = { "de", "en", "es", "fr", "it", "ja", "ko", "pt", "ru", "vi", "zh-CN" };

    /// <summary>
    /// One row of the table. Id is null when the row has no id key. The positions run English
    /// first, then German, while Codes starts with German, so the order used for writing rows is
    /// not the order used for output; Texts converts between them. The texts are all plain strings,
    /// so the compiler notices a missing one but not two languages that have been swapped. A new
    /// language needs a position here, in Texts, in Codes, in L, T and LockMsg, and in the rows
    /// themselves.
    /// </summary>
    private sealed record Entry(string? Id, string En, string De, string Es, string Fr, string It, string Ja, string Ko, string Pt, string Ru, string Vi, string Zh)
    {
        /// <summary>
        /// Puts the texts in the order of Codes, moving German ahead of English: index 0 is "de",
        /// index 1 is "en", and so on up to index 10, "zh-CN". For the row "Yes" this gives "Ja" at
        /// 0 and "Yes" at 1. If the order here and in Codes differed, texts would be stored under
        /// the wrong language with no error. Each read builds a new array, so callers keep the
        /// result in a local before looping.
        /// </summary>
        public string[] Texts => new[] { De, En, Es, Fr, It, Ja, Ko, Pt, Ru, Vi, Zh };
    }

    /// <summary>
    /// Holds the English head only; the heads of the other ten languages are written out in
    /// LockMsg, so a change of wording or of the dashed line has to be made in both places. This
    /// text also starts the English key of each LockMsg row, text_3020 to text_3025, so editing it
    /// renames those six keys in the JSON. Being a constant, it has its value before the static
    /// arrays that depend on it are filled.
    /// </summary>
    private const string Lock = "Clear {0} in STORY MODE to unlock.\n----------------\n";

    /// <summary>
    /// Makes a row that can be found in two ways, by its id and by its English text, because Json
    /// stores it once under each. The arguments are passed on in the order of the record: id,
    /// English, German, then the rest. Leaving out a text is a compile error, since no parameter
    /// has a default.
    /// </summary>
    private static Entry L(string id, string en, string de, string es, string fr, string it, string ja, string ko, string pt, string ru, string vi, string zh)
        => new(id, en, de, es, fr, it, ja, ko, pt, ru, vi, zh);

    /// <summary>
    /// Makes a row without an id. The null makes Json skip the id key, so the exact English text is
    /// the only way to find the row, and changing so much as a line break or a capital letter in it
    /// changes the key. The language order is the same as in L, starting with English.
    /// </summary>
    private static Entry T(string en, string de, string es, string fr, string it, string ja, string ko, string pt, string ru, string vi, string zh)
        => new(null, en, de, es, fr, it, ja, ko, pt, ru, vi, zh);

    /// <summary>A mode lock message: the shared first lines, then the mode's green description.</summary>
    private static Entry LockMsg(string id, string en, string de, string es, string fr, string it, string ja, string ko, string pt, string ru, string vi, string zh)
    {
        // Adds the opening and closing colour tag in one place, so the eleven languages share the
        // same colour and none can lose its closing tag. G("Play test your character") gives
        // "<color=#1AA200>Play test your character</color>".
        string G(string t) => "<color=#1AA200>" + t + "</color>";
        // Each text is joined with +, not with an interpolated string, so {0} stays in the result
        // as a literal placeholder to be filled in later. For text_3021 the English text becomes
        // "Clear {0} in STORY MODE to unlock.", a line of dashes, then the tagged "Play test your
        // character". That whole string, tags and line breaks included, is also the row's English
        // key. The heads must stay in the record's order, each beside the description of its own
        // language.
        return new(id, Lock + G(en),
            "Schließe {0} im STORY-MODUS ab, um freizuschalten.\n----------------\n" + G(de),
            "Completa {0} en el MODO HISTORIA para desbloquear.\n----------------\n" + G(es),
            "Termine {0} en MODE HISTOIRE pour débloquer.\n----------------\n" + G(fr),
            "Completa {0} in MODALITÀ STORIA per sbloccare.\n----------------\n" + G(it),
            "ストーリーモードで{0}をクリアして解放\n----------------\n" + G(ja),
            "스토리 모드에서 {0}을(를) 클리어하면 잠금 해제\n----------------\n" + G(ko),
            "Conclua {0} no MODO HISTÓRIA para desbloquear.\n----------------\n" + G(pt),
            "Пройдите {0} в СЮЖЕТНОМ РЕЖИМЕ, чтобы открыть.\n----------------\n" + G(ru),
            "Hoàn thành {0} ở CHẾ ĐỘ CỐT TRUYỆN để mở khóa.\n----------------\n" + G(vi),
            "在故事模式中通关{0}即可解锁。\n----------------\n" + G(zh));
    }

    /// <summary>
    /// Rows with an id come first, then rows known only by their English text. The numbers in
    /// placeholders are argument positions, not a count: the BOT PLAY line uses only {3}, {4} and
    /// {5}, and renumbering them would show other values. A translation may move placeholders, as
    /// the Japanese new-version text does by naming {week_name} before {song_name}. In .NET
    /// formatting {5:0.#} drops an empty decimal, so 1.5 gives "x1.5" and 2 gives "x2". Leading and
    /// trailing line breaks belong to the text and to its key.
    /// </summary>
    private static readonly Entry[] Entries =
    {
        L("text_3000", "HighScore", "Highscore", "Récord", "Meilleur score", "Record", "ハイスコア", "최고 점수", "Recorde", "Рекорд", "Điểm cao", "最高分"),
        L("text_3001", "No ads or network is not available, please try again later",
            "Keine Werbung verfügbar oder kein Netzwerk, bitte versuche es später erneut",
            "No hay anuncios o la red no está disponible, inténtalo más tarde",
            "Aucune publicité ou réseau indisponible, veuillez réessayer plus tard",
            "Nessuna pubblicità o rete non disponibile, riprova più tardi",
            "広告がないか、ネットワークに接続できません。しばらくしてから再度お試しください",
            "광고가 없거나 네트워크를 사용할 수 없습니다. 잠시 후 다시 시도해 주세요",
            "Sem anúncios ou a rede não está disponível, tente novamente mais tarde",
            "Нет рекламы или сеть недоступна, попробуйте позже",
            "Không có quảng cáo hoặc mạng không khả dụng, vui lòng thử lại sau",
            "暂无广告或网络不可用，请稍后再试"),
        L("text_3002", "This ad is skipped", "Diese Werbung wurde übersprungen", "Has saltado este anuncio", "Cette publicité a été passée",
            "Questa pubblicità è stata saltata", "広告がスキップされました", "광고를 건너뛰었습니다", "Este anúncio foi pulado",
            "Реклама пропущена", "Quảng cáo này đã bị bỏ qua", "已跳过此广告"),
        L("text_3003", "Unlocked successfully", "Erfolgreich freigeschaltet", "Desbloqueado con éxito", "Débloqué avec succès",
            "Sbloccato con successo", "解放しました", "잠금 해제되었습니다", "Desbloqueado com sucesso", "Успешно открыто",
            "Mở khóa thành công", "解锁成功"),
        L("text_3004", "Not enough coin!", "Nicht genug Münzen!", "¡No tienes suficientes monedas!", "Pas assez de pièces !",
            "Monete insufficienti!", "コインが足りません!", "코인이 부족합니다!", "Moedas insuficientes!", "Недостаточно монет!",
            "Không đủ xu!", "金币不足!"),
        L("text_3005", "Downloaded successfully", "Erfolgreich heruntergeladen", "Descargado con éxito", "Téléchargé avec succès",
            "Scaricato con successo", "ダウンロードしました", "다운로드되었습니다", "Baixado com sucesso", "Загрузка завершена",
            "Tải xuống thành công", "下载成功"),
        L("text_3006", "Download failed", "Download fehlgeschlagen", "Error en la descarga", "Échec du téléchargement",
            "Download non riuscito", "ダウンロードに失敗しました", "다운로드에 실패했습니다", "Falha no download", "Ошибка загрузки",
            "Tải xuống thất bại", "下载失败"),
        L("text_3007", "Successfully", "Erfolgreich", "Con éxito", "Réussi", "Riuscito", "成功しました", "성공", "Sucesso", "Успешно",
            "Thành công", "成功"),
        L("text_3008", "Failed", "Fehlgeschlagen", "Fallido", "Échec", "Non riuscito", "失敗しました", "실패", "Falhou", "Не удалось",
            "Thất bại", "失败"),
        L("text_3009", "Error", "Fehler", "Error", "Erreur", "Errore", "エラー", "오류", "Erro", "Ошибка", "Lỗi", "错误"),
        L("text_3010", "Get free {0} coins more by watch an ads. \n Thank you for support us.",
            "Sieh dir eine Werbung an und erhalte {0} Münzen gratis. \n Danke für deine Unterstützung.",
            "Mira un anuncio y consigue {0} monedas gratis. \n Gracias por tu apoyo.",
            "Regardez une publicité pour obtenir {0} pièces gratuites. \n Merci de votre soutien.",
            "Guarda una pubblicità per ottenere {0} monete gratis. \n Grazie per il tuo supporto.",
            "広告を見て{0}コインを無料でもらおう。\n 応援ありがとうございます。",
            "광고를 보고 코인 {0}개를 무료로 받으세요. \n 응원해 주셔서 감사합니다.",
            "Assista a um anúncio e ganhe {0} moedas grátis. \n Obrigado pelo seu apoio.",
            "Посмотрите рекламу и получите {0} монет бесплатно. \n Спасибо за поддержку.",
            "Xem quảng cáo để nhận thêm {0} xu miễn phí. \n Cảm ơn bạn đã ủng hộ.",
            "观看广告即可免费获得{0}金币。\n 感谢你的支持。"),
        L("text_3011", "Get More Coins", "Mehr Münzen holen", "Consigue más monedas", "Obtenir plus de pièces", "Ottieni più monete",
            "コインをもっと手に入れる", "코인 더 받기", "Ganhe mais moedas", "Получить больше монет", "Nhận thêm xu", "获取更多金币"),
        L("text_3012", "Yes", "Ja", "Sí", "Oui", "Sì", "はい", "예", "Sim", "Да", "Có", "是"),
        L("text_3013", "No", "Nein", "No", "Non", "No", "いいえ", "아니요", "Não", "Нет", "Không", "否"),
        L("text_3014", "OK", "OK", "Aceptar", "OK", "OK", "OK", "확인", "OK", "ОК", "Đồng ý", "确定"),
        L("text_3015", "Contact Us", "Kontakt", "Contáctanos", "Nous contacter", "Contattaci", "お問い合わせ", "문의하기", "Fale conosco",
            "Связаться с нами", "Liên hệ", "联系我们"),
        L("text_3016", "Download song fail, Please turn on internet connection.\n\nContact us via discord to request song and feature!",
            "Das Lied konnte nicht geladen werden, bitte schalte die Internetverbindung ein.\n\nSchreib uns auf Discord, um dir Lieder und Funktionen zu wünschen!",
            "No se pudo descargar la canción, activa la conexión a internet.\n\n¡Escríbenos en Discord para pedir canciones y funciones!",
            "Échec du téléchargement de la chanson, veuillez activer la connexion internet.\n\nContactez-nous sur Discord pour demander chansons et fonctionnalités !",
            "Download del brano non riuscito, attiva la connessione a internet.\n\nContattaci su Discord per richiedere brani e funzioni!",
            "曲のダウンロードに失敗しました。インターネット接続をオンにしてください。\n\n曲や機能のリクエストはDiscordでどうぞ!",
            "노래를 다운로드하지 못했습니다. 인터넷 연결을 켜 주세요.\n\n노래와 기능 요청은 디스코드로 연락해 주세요!",
            "Falha ao baixar a música, ative a conexão com a internet.\n\nFale conosco no Discord para pedir músicas e recursos!",
            "Не удалось загрузить песню, включите подключение к интернету.\n\nПишите нам в Discord, чтобы предложить песни и функции!",
            "Tải bài hát thất bại, vui lòng bật kết nối internet.\n\nLiên hệ với chúng tôi qua Discord để yêu cầu bài hát và tính năng!",
            "歌曲下载失败，请打开网络连接。\n\n欢迎通过 Discord 联系我们，提出歌曲和功能需求!"),
        L("text_3017", "You are selected this gun", "Du hast diese Waffe gewählt", "Has elegido esta arma", "Vous avez choisi cette arme",
            "Hai scelto quest'arma", "この銃を選択中です", "이 총을 선택했습니다", "Você escolheu esta arma", "Вы выбрали это оружие",
            "Bạn đã chọn khẩu súng này", "你已选择这把枪"),
        L("text_3018", "Watch an ads to try this gun", "Sieh dir eine Werbung an, um diese Waffe zu testen",
            "Mira un anuncio para probar esta arma", "Regardez une publicité pour essayer cette arme",
            "Guarda una pubblicità per provare quest'arma", "広告を見てこの銃を試そう", "광고를 보고 이 총을 사용해 보세요",
            "Assista a um anúncio para testar esta arma", "Посмотрите рекламу, чтобы попробовать это оружие",
            "Xem quảng cáo để dùng thử khẩu súng này", "观看广告即可试用这把枪"),
        L("text_3019", "Clear {0} in STORY MODE to unlock this mode",
            "Schließe {0} im STORY-MODUS ab, um diesen Modus freizuschalten",
            "Completa {0} en el MODO HISTORIA para desbloquear este modo",
            "Termine {0} en MODE HISTOIRE pour débloquer ce mode",
            "Completa {0} in MODALITÀ STORIA per sbloccare questa modalità",
            "ストーリーモードで{0}をクリアするとこのモードが解放されます",
            "스토리 모드에서 {0}을(를) 클리어하면 이 모드가 잠금 해제됩니다",
            "Conclua {0} no MODO HISTÓRIA para desbloquear este modo",
            "Пройдите {0} в СЮЖЕТНОМ РЕЖИМЕ, чтобы открыть этот режим",
            "Hoàn thành {0} ở CHẾ ĐỘ CỐT TRUYỆN để mở khóa chế độ này",
            "在故事模式中通关{0}即可解锁此模式"),
        LockMsg("text_3020", "Hard mode with multi target, dare you to play.",
            "Schwerer Modus mit mehreren Zielen, traust du dich?", "Modo difícil con varios objetivos, ¿te atreves?",
            "Mode difficile à cibles multiples, oserez-vous ?", "Modalità difficile con più bersagli, hai il coraggio?",
            "複数ターゲットの高難度モード。挑戦してみる?", "여러 목표가 나오는 어려운 모드, 도전해 보세요!",
            "Modo difícil com vários alvos, você se atreve?", "Сложный режим с несколькими целями. Рискнёте?",
            "Chế độ khó với nhiều mục tiêu, bạn dám thử không?", "多目标的困难模式，你敢来挑战吗?"),
        LockMsg("text_3021", "Play test your character", "Teste deine Figur im Spiel", "Prueba a tu personaje",
            "Testez votre personnage", "Metti alla prova il tuo personaggio", "キャラクターを試しにプレイ",
            "캐릭터를 직접 테스트해 보세요", "Teste o seu personagem", "Испытайте своего персонажа",
            "Chơi thử nhân vật của bạn", "试玩你的角色"),
        LockMsg("text_3022", "Music note will move from bottom to top like original game.",
            "Die Noten laufen wie im klassischen Spiel von unten nach oben.",
            "Las notas suben de abajo arriba, como en el juego clásico.",
            "Les notes montent du bas vers le haut, comme dans le jeu classique.",
            "Le note salgono dal basso verso l'alto, come nel gioco classico.",
            "クラシックなゲームのように、ノーツが下から上へ流れます。",
            "클래식 게임처럼 노트가 아래에서 위로 올라갑니다.",
            "As notas sobem de baixo para cima, como no jogo clássico.",
            "Ноты движутся снизу вверх, как в классической игре.",
            "Nốt nhạc di chuyển từ dưới lên trên như trò chơi cổ điển.",
            "音符会像经典玩法一样从下往上移动。"),
        LockMsg("text_3023", "Hold and drag the Gun follow the rhythm (music)",
            "Halte die Waffe und zieh sie im Rhythmus der Musik", "Mantén y arrastra el arma al ritmo de la música",
            "Maintenez et faites glisser l'arme au rythme de la musique", "Tieni premuto e trascina l'arma a ritmo di musica",
            "銃を長押しして音楽のリズムに合わせて動かそう", "총을 누른 채 음악 리듬에 맞춰 움직이세요",
            "Segure e arraste a arma no ritmo da música", "Удерживайте и ведите оружие в ритм музыки",
            "Giữ và kéo khẩu súng theo nhịp điệu âm nhạc", "按住并拖动枪，跟随音乐的节奏"),
        LockMsg("text_3024", "Hop the ball follow the music.", "Lass den Ball im Takt der Musik hüpfen.",
            "Haz saltar la pelota al ritmo de la música.", "Faites rebondir la balle au rythme de la musique.",
            "Fai saltare la palla a tempo di musica.", "音楽に合わせてボールを跳ねさせよう。",
            "음악에 맞춰 공을 튕기세요.", "Faça a bola pular no ritmo da música.",
            "Прыгайте мячом в такт музыке.", "Nảy quả bóng theo điệu nhạc.", "让小球跟着音乐跳跃。"),
        LockMsg("text_3025", "2 Player vs offline in single screen.", "2 Spieler gegeneinander offline auf einem Bildschirm.",
            "2 jugadores cara a cara sin conexión en una sola pantalla.", "2 joueurs en duel hors ligne sur un seul écran.",
            "2 giocatori uno contro l'altro offline sullo stesso schermo.", "1つの画面でオフライン2人対戦。",
            "한 화면에서 오프라인 2인 대전.", "2 jogadores frente a frente offline na mesma tela.",
            "2 игрока друг против друга офлайн на одном экране.", "2 người chơi đối kháng ngoại tuyến trên một màn hình.",
            "单屏离线双人对战。"),

        T("You have just changed audio device output, please wait a moment to continue",
            "Du hast gerade das Audioausgabegerät gewechselt, bitte warte einen Moment, um fortzufahren",
            "Acabas de cambiar la salida de audio, espera un momento para continuar",
            "Vous venez de changer de sortie audio, veuillez patienter un instant pour continuer",
            "Hai appena cambiato l'uscita audio, attendi un momento per continuare",
            "音声の出力先が変わりました。続けるまで少しお待ちください",
            "오디오 출력 장치가 바뀌었습니다. 계속하려면 잠시 기다려 주세요",
            "Você acabou de trocar a saída de áudio, aguarde um momento para continuar",
            "Вы сменили устройство вывода звука, подождите немного, чтобы продолжить",
            "Bạn vừa đổi thiết bị phát âm thanh, vui lòng chờ một chút để tiếp tục",
            "你刚刚更换了音频输出设备，请稍候再继续"),
        T("New Version", "Neue Version", "Nueva versión", "Nouvelle version", "Nuova versione", "新バージョン", "새 버전", "Nova versão",
            "Новая версия", "Phiên bản mới", "新版本"),
        T("We have new version of {song_name} of {week_name}, do you want to try?",
            "Es gibt eine neue Version von {song_name} aus {week_name}, möchtest du sie ausprobieren?",
            "Hay una nueva versión de {song_name} de {week_name}, ¿quieres probarla?",
            "Une nouvelle version de {song_name} de {week_name} est disponible, voulez-vous l'essayer ?",
            "C'è una nuova versione di {song_name} di {week_name}, vuoi provarla?",
            "{week_name}の{song_name}に新バージョンがあります。プレイしますか?",
            "{week_name}의 {song_name} 새 버전이 있습니다. 플레이해 볼까요?",
            "Há uma nova versão de {song_name} de {week_name}, quer experimentar?",
            "Вышла новая версия {song_name} из {week_name}, хотите попробовать?",
            "Đã có phiên bản mới của {song_name} trong {week_name}, bạn có muốn thử không?",
            "{week_name}的{song_name}有新版本了，要试试吗?"),
        T("BOT PLAY\n{3} | {4} | Speed:x{5:0.#}", "BOT-SPIEL\n{3} | {4} | Tempo:x{5:0.#}", "JUEGA EL BOT\n{3} | {4} | Velocidad:x{5:0.#}",
            "JEU AUTO\n{3} | {4} | Vitesse:x{5:0.#}", "GIOCA IL BOT\n{3} | {4} | Velocità:x{5:0.#}", "BOTプレイ\n{3} | {4} | 速度:x{5:0.#}",
            "봇 플레이\n{3} | {4} | 속도:x{5:0.#}", "BOT JOGANDO\n{3} | {4} | Velocidade:x{5:0.#}", "ИГРАЕТ БОТ\n{3} | {4} | Скорость:x{5:0.#}",
            "BOT CHƠI\n{3} | {4} | Tốc độ:x{5:0.#}", "机器人演奏\n{3} | {4} | 速度:x{5:0.#}"),
        T("{3} | {4} | Speed:x{5:0.#}{6}Score:{0} | Misses:{1} | Accuracy:{2}%",
            "{3} | {4} | Tempo:x{5:0.#}{6}Punkte:{0} | Fehler:{1} | Genauigkeit:{2}%",
            "{3} | {4} | Velocidad:x{5:0.#}{6}Puntos:{0} | Fallos:{1} | Precisión:{2}%",
            "{3} | {4} | Vitesse:x{5:0.#}{6}Score:{0} | Ratés:{1} | Précision:{2}%",
            "{3} | {4} | Velocità:x{5:0.#}{6}Punti:{0} | Errori:{1} | Precisione:{2}%",
            "{3} | {4} | 速度:x{5:0.#}{6}スコア:{0} | ミス:{1} | 精度:{2}%",
            "{3} | {4} | 속도:x{5:0.#}{6}점수:{0} | 미스:{1} | 정확도:{2}%",
            "{3} | {4} | Velocidade:x{5:0.#}{6}Pontos:{0} | Erros:{1} | Precisão:{2}%",
            "{3} | {4} | Скорость:x{5:0.#}{6}Очки:{0} | Промахи:{1} | Точность:{2}%",
            "{3} | {4} | Tốc độ:x{5:0.#}{6}Điểm:{0} | Trượt:{1} | Chính xác:{2}%",
            "{3} | {4} | 速度:x{5:0.#}{6}得分:{0} | 失误:{1} | 准确率:{2}%"),
        T("<color=#00ff00>AUTO PLAY</color>\n", "<color=#00ff00>AUTOMATIK</color>\n", "<color=#00ff00>JUEGO AUTOMÁTICO</color>\n",
            "<color=#00ff00>JEU AUTOMATIQUE</color>\n", "<color=#00ff00>GIOCO AUTOMATICO</color>\n", "<color=#00ff00>オートプレイ</color>\n",
            "<color=#00ff00>자동 플레이</color>\n", "<color=#00ff00>JOGO AUTOMÁTICO</color>\n", "<color=#00ff00>АВТОИГРА</color>\n",
            "<color=#00ff00>TỰ ĐỘNG CHƠI</color>\n", "<color=#00ff00>自动演奏</color>\n"),
        T("{4} | Speed:x{5:0.#}\n Score:{0} | Accuracy:{2}%", "{4} | Tempo:x{5:0.#}\n Punkte:{0} | Genauigkeit:{2}%",
            "{4} | Velocidad:x{5:0.#}\n Puntos:{0} | Precisión:{2}%", "{4} | Vitesse:x{5:0.#}\n Score:{0} | Précision:{2}%",
            "{4} | Velocità:x{5:0.#}\n Punti:{0} | Precisione:{2}%", "{4} | 速度:x{5:0.#}\n スコア:{0} | 精度:{2}%",
            "{4} | 속도:x{5:0.#}\n 점수:{0} | 정확도:{2}%", "{4} | Velocidade:x{5:0.#}\n Pontos:{0} | Precisão:{2}%",
            "{4} | Скорость:x{5:0.#}\n Очки:{0} | Точность:{2}%", "{4} | Tốc độ:x{5:0.#}\n Điểm:{0} | Chính xác:{2}%",
            "{4} | 速度:x{5:0.#}\n 得分:{0} | 准确率:{2}%"),
        T("EASY", "LEICHT", "FÁCIL", "FACILE", "FACILE", "イージー", "쉬움", "FÁCIL", "ЛЕГКО", "DỄ", "简单"),
        T("NORMAL", "NORMAL", "NORMAL", "NORMAL", "NORMALE", "ノーマル", "보통", "NORMAL", "НОРМАЛЬНО", "THƯỜNG", "普通"),
        T("HARD", "SCHWER", "DIFÍCIL", "DIFFICILE", "DIFFICILE", "ハード", "어려움", "DIFÍCIL", "СЛОЖНО", "KHÓ", "困难"),
        T("HELL", "HÖLLE", "INFIERNO", "ENFER", "INFERNO", "ヘル", "지옥", "INFERNO", "АД", "ĐỊA NGỤC", "地狱"),
        T("\nScore:{0} - <color=#FBEF73>High score: {1}</color>", "\nPunkte:{0} - <color=#FBEF73>Highscore: {1}</color>",
            "\nPuntos:{0} - <color=#FBEF73>Récord: {1}</color>", "\nScore:{0} - <color=#FBEF73>Meilleur score : {1}</color>",
            "\nPunti:{0} - <color=#FBEF73>Record: {1}</color>", "\nスコア:{0} - <color=#FBEF73>ハイスコア: {1}</color>",
            "\n점수:{0} - <color=#FBEF73>최고 점수: {1}</color>", "\nPontos:{0} - <color=#FBEF73>Recorde: {1}</color>",
            "\nОчки:{0} - <color=#FBEF73>Рекорд: {1}</color>", "\nĐiểm:{0} - <color=#FBEF73>Điểm cao: {1}</color>",
            "\n得分:{0} - <color=#FBEF73>最高分: {1}</color>"),
        T("\n<color=#43FFED>Sick:{0}</color> - <color=#44FF46>Good:{1}</color> - Bad:{2} - <color=#B3B3B3>Shit:{3}</color> - <color=#FF5F5F>Misses:{4}</color> - Accuracy:{5}%",
            "\n<color=#43FFED>Spitze:{0}</color> - <color=#44FF46>Gut:{1}</color> - Schwach:{2} - <color=#B3B3B3>Mies:{3}</color> - <color=#FF5F5F>Fehler:{4}</color> - Genauigkeit:{5}%",
            "\n<color=#43FFED>Genial:{0}</color> - <color=#44FF46>Bien:{1}</color> - Mal:{2} - <color=#B3B3B3>Pésimo:{3}</color> - <color=#FF5F5F>Fallos:{4}</color> - Precisión:{5}%",
            "\n<color=#43FFED>Génial:{0}</color> - <color=#44FF46>Bien:{1}</color> - Mauvais:{2} - <color=#B3B3B3>Nul:{3}</color> - <color=#FF5F5F>Ratés:{4}</color> - Précision:{5}%",
            "\n<color=#43FFED>Super:{0}</color> - <color=#44FF46>Bene:{1}</color> - Male:{2} - <color=#B3B3B3>Pessimo:{3}</color> - <color=#FF5F5F>Errori:{4}</color> - Precisione:{5}%",
            "\n<color=#43FFED>最高:{0}</color> - <color=#44FF46>良い:{1}</color> - 悪い:{2} - <color=#B3B3B3>最悪:{3}</color> - <color=#FF5F5F>ミス:{4}</color> - 精度:{5}%",
            "\n<color=#43FFED>최고:{0}</color> - <color=#44FF46>좋음:{1}</color> - 나쁨:{2} - <color=#B3B3B3>최악:{3}</color> - <color=#FF5F5F>미스:{4}</color> - 정확도:{5}%",
            "\n<color=#43FFED>Incrível:{0}</color> - <color=#44FF46>Bom:{1}</color> - Ruim:{2} - <color=#B3B3B3>Péssimo:{3}</color> - <color=#FF5F5F>Erros:{4}</color> - Precisão:{5}%",
            "\n<color=#43FFED>Супер:{0}</color> - <color=#44FF46>Хорошо:{1}</color> - Плохо:{2} - <color=#B3B3B3>Ужасно:{3}</color> - <color=#FF5F5F>Промахи:{4}</color> - Точность:{5}%",
            "\n<color=#43FFED>Tuyệt:{0}</color> - <color=#44FF46>Tốt:{1}</color> - Kém:{2} - <color=#B3B3B3>Tệ:{3}</color> - <color=#FF5F5F>Trượt:{4}</color> - Chính xác:{5}%",
            "\n<color=#43FFED>完美:{0}</color> - <color=#44FF46>良好:{1}</color> - 差:{2} - <color=#B3B3B3>糟糕:{3}</color> - <color=#FF5F5F>失误:{4}</color> - 准确率:{5}%"),
        T("\n<color=#4BCEFF>Top {0}% player</color>", "\n<color=#4BCEFF>Unter den besten {0}%</color>", "\n<color=#4BCEFF>Entre el {0}% mejor</color>",
            "\n<color=#4BCEFF>Parmi les {0}% meilleurs</color>", "\n<color=#4BCEFF>Tra il {0}% migliore</color>", "\n<color=#4BCEFF>上位{0}%のプレイヤー</color>",
            "\n<color=#4BCEFF>상위 {0}% 플레이어</color>", "\n<color=#4BCEFF>Entre os {0}% melhores</color>", "\n<color=#4BCEFF>Лучшие {0}% игроков</color>",
            "\n<color=#4BCEFF>Top {0}% người chơi</color>", "\n<color=#4BCEFF>前{0}%的玩家</color>"),
        T("VICTORY", "SIEG", "VICTORIA", "VICTOIRE", "VITTORIA", "勝利", "승리", "VITÓRIA", "ПОБЕДА", "CHIẾN THẮNG", "胜利"),
        T("LOSE", "VERLOREN", "DERROTA", "DÉFAITE", "SCONFITTA", "敗北", "패배", "DERROTA", "ПОРАЖЕНИЕ", "THUA CUỘC", "失败"),
        T("WIN", "SIEG", "GANA", "GAGNANT", "VINCE", "勝ち", "승리", "VENCE", "ПОБЕДА", "THẮNG", "获胜"),
        T("DRAW", "UNENTSCHIEDEN", "EMPATE", "ÉGALITÉ", "PAREGGIO", "引き分け", "무승부", "EMPATE", "НИЧЬЯ", "HÒA", "平局"),
        T("Score", "Punkte", "Puntos", "Score", "Punti", "スコア", "점수", "Pontos", "Очки", "Điểm", "得分"),
        T("Perfect", "Perfekt", "Perfecto", "Parfait", "Perfetto", "パーフェクト", "퍼펙트", "Perfeito", "Идеально", "Hoàn hảo", "完美"),
        T("Good", "Gut", "Bien", "Bien", "Bene", "グッド", "좋음", "Bom", "Хорошо", "Tốt", "良好"),
        T("Cool", "Klasse", "Genial", "Super", "Ottimo", "クール", "멋짐", "Legal", "Круто", "Ngầu", "酷"),
        T("Bad", "Schwach", "Mal", "Mauvais", "Male", "バッド", "나쁨", "Ruim", "Плохо", "Kém", "差"),
        T("Miss", "Fehler", "Fallo", "Raté", "Mancato", "ミス", "미스", "Erro", "Промах", "Trượt", "失误"),
        // tutorial hints and dialogs
        T("Tap!", "Tippen!", "¡Toca!", "Touche !", "Tocca!", "タップ！", "탭!", "Toque!", "Жми!", "Chạm!", "点击！"),
        T("Tap here to continue", "Hier tippen, um fortzufahren", "Toca aquí para continuar", "Touche ici pour continuer",
            "Tocca qui per continuare", "ここをタップして続ける", "여기를 눌러 계속하기", "Toque aqui para continuar",
            "Нажмите здесь, чтобы продолжить", "Chạm vào đây để tiếp tục", "点击此处继续"),
        T("These notes belong to your opponent.\nLet them pass, do not tap them!",
            "Diese Noten gehören deinem Gegner.\nLass sie vorbeiziehen, tippe sie nicht an!",
            "Estas notas son de tu rival.\nDéjalas pasar, ¡no las toques!",
            "Ces notes appartiennent à ton adversaire.\nLaisse-les passer, ne les touche pas !",
            "Queste note sono del tuo avversario.\nLasciale passare, non toccarle!",
            "これは相手のノーツです。\nタップせずに通過させましょう！",
            "이 노트는 상대방의 것입니다.\n누르지 말고 그냥 지나가게 두세요!",
            "Estas notas são do seu oponente.\nDeixe-as passar, não toque nelas!",
            "Эти ноты принадлежат сопернику.\nПропустите их, не нажимайте!",
            "Những nốt này thuộc về đối thủ.\nHãy để chúng đi qua, đừng chạm vào!",
            "这些音符属于你的对手。\n让它们通过，不要点击！"),
        T("Long note! Tap and hold it\nuntil its tail reaches the line.",
            "Lange Note! Tippe und halte sie,\nbis ihr Ende die Linie erreicht.",
            "¡Nota larga! Tócala y mantenla\nhasta que su cola llegue a la línea.",
            "Note longue ! Touche-la et maintiens\njusqu'à ce que sa fin atteigne la ligne.",
            "Nota lunga! Toccala e tienila premuta\nfinché la coda non raggiunge la linea.",
            "ロングノーツ！タップしたまま\n終わりがラインに届くまで押し続けよう。",
            "롱 노트! 꼬리가 선에 닿을 때까지\n누른 채로 유지하세요.",
            "Nota longa! Toque e segure\naté a cauda chegar à linha.",
            "Длинная нота! Нажмите и держите,\nпока её хвост не дойдёт до линии.",
            "Nốt dài! Chạm và giữ\ncho đến khi đuôi nốt chạm vạch.",
            "长音符！按住不放，\n直到它的尾部到达判定线。"),
        T("Careful! Missing notes or tapping\nan empty lane costs health.",
            "Vorsicht! Verpasste Noten oder Tippen\nauf eine leere Spur kosten Leben.",
            "¡Cuidado! Fallar notas o tocar\nun carril vacío te quita vida.",
            "Attention ! Rater des notes ou toucher\nune piste vide coûte de la vie.",
            "Attenzione! Mancare note o toccare\nuna corsia vuota costa salute.",
            "注意！ノーツを逃したり\n何もないレーンをタップすると体力が減ります。",
            "조심하세요! 노트를 놓치거나\n빈 레인을 누르면 체력이 줄어듭니다.",
            "Cuidado! Errar notas ou tocar\numa pista vazia custa vida.",
            "Осторожно! Пропуск нот или нажатие\nна пустую дорожку отнимает здоровье.",
            "Cẩn thận! Bỏ lỡ nốt hoặc chạm\nvào làn trống sẽ mất máu.",
            "小心！漏掉音符或点击\n空白轨道都会损失生命值。"),
        T("Tutorial complete!\nYou are ready for the real songs.",
            "Tutorial abgeschlossen!\nDu bist bereit für die echten Songs.",
            "¡Tutorial completado!\nYa estás listo para las canciones de verdad.",
            "Tutoriel terminé !\nTu es prêt pour les vraies chansons.",
            "Tutorial completato!\nSei pronto per le canzoni vere.",
            "チュートリアル完了！\nいよいよ本番の曲に挑戦しよう。",
            "튜토리얼 완료!\n이제 진짜 곡을 플레이할 준비가 되었습니다.",
            "Tutorial concluído!\nVocê está pronto para as músicas de verdade.",
            "Обучение пройдено!\nВы готовы к настоящим песням.",
            "Hoàn thành hướng dẫn!\nBạn đã sẵn sàng cho những bài hát thật.",
            "教程完成！\n你已准备好挑战正式歌曲。"),
        T("Don't give up!\nTap each note as it reaches the line.",
            "Gib nicht auf!\nTippe jede Note an, wenn sie die Linie erreicht.",
            "¡No te rindas!\nToca cada nota cuando llegue a la línea.",
            "N'abandonne pas !\nTouche chaque note quand elle atteint la ligne.",
            "Non arrenderti!\nTocca ogni nota quando raggiunge la linea.",
            "あきらめないで！\nノーツがラインに届いたらタップしよう。",
            "포기하지 마세요!\n노트가 선에 닿을 때 누르세요.",
            "Não desista!\nToque cada nota quando ela chegar à linha.",
            "Не сдавайтесь!\nНажимайте на ноту, когда она достигает линии.",
            "Đừng bỏ cuộc!\nChạm vào mỗi nốt khi nó chạm vạch.",
            "别放弃！\n当音符到达判定线时点击它。"),
        T("Bluetooth audio detected.\nIf the notes feel late, adjust\nthe audio latency in Settings.",
            "Bluetooth-Audio erkannt.\nWenn die Noten verspätet wirken, passe\ndie Audio-Latenz in den Einstellungen an.",
            "Audio Bluetooth detectado.\nSi las notas van con retraso, ajusta\nla latencia de audio en Ajustes.",
            "Audio Bluetooth détecté.\nSi les notes semblent en retard, règle\nla latence audio dans les Paramètres.",
            "Audio Bluetooth rilevato.\nSe le note sembrano in ritardo, regola\nla latenza audio nelle Impostazioni.",
            "Bluetoothオーディオを検出しました。\nノーツが遅れて感じる場合は\n設定でオーディオ遅延を調整してください。",
            "블루투스 오디오가 감지되었습니다.\n노트가 늦게 느껴지면\n설정에서 오디오 지연을 조정하세요.",
            "Áudio Bluetooth detectado.\nSe as notas parecerem atrasadas, ajuste\na latência de áudio nas Configurações.",
            "Обнаружен Bluetooth-звук.\nЕсли ноты запаздывают, настройте\nзадержку звука в Настройках.",
            "Đã phát hiện âm thanh Bluetooth.\nNếu nốt nhạc có vẻ bị trễ, hãy chỉnh\nđộ trễ âm thanh trong Cài đặt.",
            "检测到蓝牙音频。\n如果感觉音符延迟，\n请在设置中调整音频延迟。"),
    };

    /// <summary>Every English text the table holds.</summary>
    public static IEnumerable<string> EnglishTexts => AllEntries.Select(e => e.En);

    /// <summary>
    /// A property, not a field, because C# does not define in which order the static fields of a
    /// partial class are initialised across its files; a field could try to join arrays that are
    /// still null. The chain is lazy and is walked again for each loop, giving the same Entry
    /// objects in the same order. That order decides the order of keys in the JSON. An array's rows
    /// reach Json and EnglishTexts only through being named here.
    /// </summary>
    private static IEnumerable<Entry> AllEntries => Entries.Concat(SharedEntries).Concat(PopupEntries).Concat(SettingsEntries).Concat(BattleEntries).Concat(SongListEntries).Concat(MenuEntries).Concat(OnlineEntries).Concat(ModeEntries);

    /// <summary>
    /// Builds the complete file content in memory and touches no disk, so it can also be called
    /// just to check or compare the table. The same rows give the same key order each time. A row
    /// with a blank text ends the call with an InvalidDataException, and no partial JSON is
    /// returned.
    /// </summary>
    public static string Json()
    {
        // The top-level object, filled by Put through the captured variable. JsonObject keeps its
        // properties in the order they were added, so the order of the calls to Put is the order
        // in the file. Its keys are case-sensitive by default, which lets "SETTINGS" and
        // "Settings" stand side by side with their own translations.
        var root = new JsonObject();
        // Stores one row under the given key, which is either its id or its English text. The
        // result for the key "Yes" begins with "de": "Ja", "en": "Yes", "es": "Sí". It does no
        // checking of its own and relies on the first pass having looked at the texts of the row
        // before it is called.
        void Put(string key, Entry e)
        {
            // Must be a new object on each call. A JSON node can have only one parent, so a row
            // with an id, which is stored twice, could not hang the same object under both keys;
            // the second assignment would throw.
            var o = new JsonObject();
            // Read once, because the property builds a new eleven-element array each time; reading
            // it inside the loop would build one array per language.
            var texts = e.Texts;
            // Pairs code and text by index, so the languages appear in each object in the order of
            // Codes. The English text is stored as well, under "en", which means a row found by
            // its id still carries its English wording.
            for (int i = 0; i < Codes.Length; i++) o[Codes[i]] = texts[i];
            // Setting through the indexer adds the key at the end of the object, or replaces the
            // value if the key is already there; unlike Add, it does not throw for an existing
            // key.
            root[key] = o;
        }
        // First pass: checks the texts of each row and writes only the id keys. Since the English
        // keys wait for the second pass, the ids form one block at the top of the file, in table
        // order. Merging the two loops would mix ids and English texts and so reorder the whole
        // file.
        foreach (var e in AllEntries)
        {
            if (root.ContainsKey(e.En)) throw new InvalidDataException("The English text \"" + e.En + "\" is in the table twice.");
            // The texts in the order of Codes, so that the index of a blank text also gives the
            // code of its language for the error message.
            var texts = e.Texts;
            // Null, empty and whitespace-only texts are all refused, English included, as it sits
            // at index 1. The first gap stops the run and names the row and the language: a row
            // "Music" with a blank Japanese text gives "Music" has no ja text. The loop counts by
            // Codes, so the lengths must agree: with more codes than texts the index runs out of
            // range, and with fewer the last texts would be neither checked nor written.
            for (int i = 0; i < Codes.Length; i++)
                if (string.IsNullOrWhiteSpace(texts[i])) throw new InvalidDataException($"\"{e.En}\" has no {Codes[i]} text.");
            // Rows made by T have a null id and are passed over here, to be stored only by the
            // loop below. The check has to come first, since JsonObject does not accept a null
            // key. The row text_3012 is stored here under "text_3012" and later again under "Yes".
            if (e.Id is not null) Put(e.Id, e);
        }
        // Second pass: stores the rows under their English text, those with an id included, so
        // such a row appears twice in the file with equal content. It starts only after the loop
        // above has run to its end without an exception, so no blank text can get this far.
        foreach (var e in AllEntries) Put(e.En, e);
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
    }

    /// <summary>
    /// The arguments are evaluated before the call, so when Json throws over a blank text,
    /// OutputFile.Write is not reached. The file name is fixed and only the folder is chosen by the
    /// caller. A null folder makes Path.Combine throw, and an empty one leaves the bare file name,
    /// a relative path.
    /// </summary>
    public static void Write(string assetsDir) => OutputFile.Write(Path.Combine(assetsDir, "TextTranslator.json"), Json());
}
