namespace RhythmGame.ContentGen;

public static partial class Translations
{
    /// <summary>The new-version overlay of the hosted backend.</summary>
    private static readonly Entry[] HostedEntries =
    {
        T("Please download new version!!!", "Bitte lade die neue Version herunter!!!", "¡¡¡Descarga la nueva versión!!!",
            "Télécharge la nouvelle version !!!", "Scarica la nuova versione!!!", "新しいバージョンをダウンロードしてください!!!",
            "새 버전을 내려받아 주세요!!!", "Baixe a nova versão!!!", "Скачайте новую версию!!!", "Hãy tải phiên bản mới!!!", "请下载新版本!!!"),
    };
}
