/*
 * Base for answers that report success; the flag stays false unless the answer sets it.
 */
namespace RhythmGame.Online;

public class GeneralResponse : IJsonRecord
{
    public bool success;

    public bool Success => success;
}
