namespace Lanebeat.Chart;

// placeholder until the real type lands
public enum NoteEventType { GENERATE_NOTE = 0, TOUCHED_NOTE = 1, DATA_MUSIC_TRIGGER = 2, MISS_NOTE = 3, NONE = 4 }
