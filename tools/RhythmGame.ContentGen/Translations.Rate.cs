namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The rate-the-game question.</summary>
    private static readonly Entry[] RateEntries =
    {
        T("Do you enjoy the game?", "Gefällt dir das Spiel?", "¿Te gusta el juego?", "Le jeu te plaît ?", "Ti piace il gioco?", "このゲームは楽しいですか？",
            "게임이 즐거우신가요?", "Você está gostando do jogo?", "Вам нравится игра?", "Bạn có thích trò chơi không?", "你喜欢这个游戏吗？"),
        T("Yes!", "Ja!", "¡Sí!", "Oui !", "Sì!", "はい！", "네!", "Sim!", "Да!", "Có!", "喜欢！"),
        T("Not really", "Nicht so", "No mucho", "Pas vraiment", "Non molto", "あまり", "별로요", "Não muito", "Не очень", "Không hẳn", "不太喜欢"),
        T("Would you rate it on the store page?", "Bewertest du es auf der Store-Seite?", "¿Lo valorarías en la tienda?", "Veux-tu le noter sur la boutique ?",
            "Lo valuteresti nello store?", "ストアで評価してくれますか？", "스토어에서 평가해 주시겠어요?", "Você avaliaria na loja?", "Оцените игру в магазине?",
            "Bạn đánh giá trên cửa hàng nhé?", "愿意在商店页面评分吗？"),
        T("Rate now", "Jetzt bewerten", "Valorar ahora", "Noter", "Valuta ora", "今すぐ評価", "지금 평가", "Avaliar agora", "Оценить", "Đánh giá ngay", "立即评分"),
        T("Later", "Später", "Más tarde", "Plus tard", "Più tardi", "あとで", "나중에", "Mais tarde", "Позже", "Để sau", "以后再说"),
        T("Sorry to hear that. Would you tell us on the store page?", "Schade. Sagst du es uns auf der Store-Seite?", "Lo sentimos. ¿Nos lo cuentas en la tienda?",
            "Désolés. Tu nous le dis sur la boutique ?", "Ci dispiace. Ce lo dici nello store?", "残念です。ストアで教えてくれますか？", "아쉽네요. 스토어에서 알려 주시겠어요?",
            "Que pena. Conta para nós na loja?", "Жаль. Расскажете в магазине?", "Rất tiếc. Bạn góp ý trên cửa hàng nhé?", "很抱歉。愿意在商店页面告诉我们吗？"),
        T("Ok, sure", "Ok, gern", "Vale, claro", "D'accord", "Va bene", "いいですよ", "좋아요", "Claro", "Хорошо", "Được thôi", "好的"),
        T("No, thanks", "Nein, danke", "No, gracias", "Non, merci", "No, grazie", "結構です", "괜찮아요", "Não, obrigado", "Нет, спасибо", "Không, cảm ơn", "不用了，谢谢"),
    };
}
