/*
 * One entry of _Prefabs, whose index there becomes the type number Pool and Activate take.
 */
using Engine;
using Engine.Content;

namespace OrvexGame.Core.Effect;

public partial class EffectSystem
{
    public sealed class PoolData
    {
        [DataField("Prefab")]
        public Template? Prefab;

        /// <summary>Instances made ahead.</summary>
        [DataField("Num")]
        public int Num = 1;
    }
}
