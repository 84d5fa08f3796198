using System.Numerics;

namespace OrvexGame.App.Presenter;

public sealed partial class TextSetter
{
    /// <summary>Per-language placement: with _SetUp, the text moves to _Position and takes _FontScale as its size.</summary>
    public class Setting
    {
        public bool _SetUp;
        public float _FontScale;
        public Vector2 _Position;
    }
}
