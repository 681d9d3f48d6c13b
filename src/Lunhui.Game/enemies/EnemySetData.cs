using Lunhui.Engine.Routines;

namespace Lunhui.Game.Enemies;

public partial class GuanKa
{
    /// <summary>One entry of the schedule: a squad, its start and end second, and its beat.</summary>
    public class EnemySetData
    {
        public EnemyCs enemy;
        public int startTime;
        public int overTime;
        public int cd;
        public Routine? spawn;

        public EnemySetData(EnemyCs enemy, int startTime, int overTime, int cd)
        {
            this.enemy = enemy;
            this.startTime = startTime;
            this.overTime = overTime;
            this.cd = cd;
            spawn = null;
        }
    }
}
