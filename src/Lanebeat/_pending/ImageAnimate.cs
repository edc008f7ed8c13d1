using Lanebeat.Engine;

namespace Lanebeat.Characters;

// placeholder until the real type lands
public class ImageAnimate : Component { }
