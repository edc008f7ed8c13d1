namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The labels of the gacha, the login bonus, the coin wheel, the revival offer and the weapon shop.</summary>
    private static readonly Entry[] EconomyEntries =
    {
        T("GACHA", "GACHA", "GACHA", "GACHA", "GACHA", "ガチャ", "뽑기", "GACHA", "ГАЧА", "GACHA", "扭蛋"),
        T("CLAIM", "ABHOLEN", "RECLAMAR", "RÉCUPÉRER", "RISCATTA", "受け取る", "받기", "RESGATAR", "ЗАБРАТЬ", "NHẬN", "领取"),
        T("BONUS", "BONUS", "BONO", "BONUS", "BONUS", "ボーナス", "보너스", "BÔNUS", "БОНУС", "THƯỞNG", "奖励"),
        T("LOGIN BONUS", "LOGIN-BONUS", "BONO DIARIO", "BONUS DE CONNEXION", "BONUS ACCESSO", "ログインボーナス", "출석 보너스", "BÔNUS DIÁRIO",
            "БОНУС ЗА ВХОД", "THƯỞNG ĐĂNG NHẬP", "登录奖励"),
        T("Spend 3 tickets for a prize:T_Tcoins, a new character or a new note skin!",
            "Gib 3 Tickets für einen Preis aus:T_TMünzen, eine neue Figur oder einen neuen Notenstil!",
            "¡Gasta 3 boletos por un premio:T_Tmonedas, un personaje nuevo o un estilo de nota nuevo!",
            "Dépense 3 tickets pour un prix :T_Tdes pièces, un nouveau personnage ou un nouveau style de note !",
            "Spendi 3 biglietti per un premio:T_Tmonete, un nuovo personaggio o un nuovo stile di nota!",
            "チケット3枚で賞品をゲット：T_Tコイン、新キャラクター、新しいノーツスキン！",
            "티켓 3장으로 상품을 받으세요:T_T코인, 새 캐릭터 또는 새 노트 스킨!",
            "Gaste 3 bilhetes por um prêmio:T_Tmoedas, um novo personagem ou um novo estilo de nota!",
            "Потратьте 3 билета на приз:T_Tмонеты, новый персонаж или новый стиль нот!",
            "Dùng 3 vé để nhận quà:T_Txu, nhân vật mới hoặc giao diện nốt mới!",
            "花费3张券抽取奖品：T_T金币、新角色或新音符皮肤！"),
        T("+200 coins", "+200 Münzen", "+200 monedas", "+200 pièces", "+200 monete", "+200コイン", "+200 코인", "+200 moedas", "+200 монет", "+200 xu", "+200金币"),
        T("+500 coins", "+500 Münzen", "+500 monedas", "+500 pièces", "+500 monete", "+500コイン", "+500 코인", "+500 moedas", "+500 монет", "+500 xu", "+500金币"),
        T("A new character", "Eine neue Figur", "Un personaje nuevo", "Un nouveau personnage", "Un nuovo personaggio", "新しいキャラクター", "새 캐릭터",
            "Um novo personagem", "Новый персонаж", "Một nhân vật mới", "一个新角色"),
        T("A new note skin", "Ein neuer Notenstil", "Un estilo de nota nuevo", "Un nouveau style de note", "Un nuovo stile di nota", "新しいノーツスキン",
            "새 노트 스킨", "Um novo estilo de nota", "Новый стиль нот", "Một giao diện nốt mới", "一款新音符皮肤"),
        T("3 gacha tickets", "3 Gacha-Tickets", "3 boletos de gacha", "3 tickets de gacha", "3 biglietti gacha", "ガチャチケット3枚", "뽑기 티켓 3장",
            "3 bilhetes de gacha", "3 билета гачи", "3 vé gacha", "3张扭蛋券"),
        T("Not enough coin!", "Nicht genug Münzen!", "¡No hay suficientes monedas!", "Pas assez de pièces !", "Monete insufficienti!", "コインが足りません！",
            "코인이 부족합니다!", "Moedas insuficientes!", "Недостаточно монет!", "Không đủ xu!", "金币不足！"),
        T("WEAPONS", "WAFFEN", "ARMAS", "ARMES", "ARMI", "武器", "무기", "ARMAS", "ОРУЖИЕ", "VŨ KHÍ", "武器"),
        T("USE", "NUTZEN", "USAR", "UTILISER", "USA", "使う", "사용", "USAR", "ВЫБРАТЬ", "DÙNG", "使用"),
        T("WATCH AD", "WERBUNG", "VER ANUNCIO", "VOIR PUB", "GUARDA AD", "広告を見る", "광고 보기", "VER ANÚNCIO", "РЕКЛАМА", "XEM QC", "看广告"),
    };
}
