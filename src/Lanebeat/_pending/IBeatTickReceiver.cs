using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public interface IBeatTickReceiver { void Tick(int bpm); }
