/*
 * Holds the characters, tick entities and settings of a map. The lists of players and ticks start
 * empty, but listStartAnimation and the single references start null, and list entries may be null
 * too.
 */
using Lanebeat.Engine;

namespace Lanebeat.Chart;

// placeholder until the real type lands
public class MapData : Component
{
    public bool isShowOpNote = true;
    public float DataOffsetTime;
    public Lanebeat.Characters.Character? myPlayer, opPlayer, partnerPlayer;
    public List<Lanebeat.Characters.Character?> myPlayers = new(), opPlayers = new(), partnerPlayers = new();
    public List<Entity?> listTick = new();
    public List<Entity?>? listStartAnimation;
    public Entity? tapEffect;
    public MapDataConfigV2? mapDataConfigV2;
}
