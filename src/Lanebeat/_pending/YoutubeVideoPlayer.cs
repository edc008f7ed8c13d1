using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class YoutubeVideoPlayer : Component { }
