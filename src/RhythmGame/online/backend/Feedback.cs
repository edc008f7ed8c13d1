namespace RhythmGame.Online;

/// <summary>What a feedback is about; the option index of the form's drop-down is the value.</summary>
public enum FeedbackType { Others = 0, Bug = 1, NewFeature = 2 }

public sealed class Feedback : IJsonRecord
{
    public string userId;
    public int type;
    public string gamePackageId;
    public string email = "";
    public string content = "";

    public Feedback()
    {
        userId = BackendSettings.DeviceId;
        gamePackageId = BackendSettings.PackageId;
    }
}
