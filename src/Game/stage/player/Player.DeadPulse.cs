using System.Collections;
using System.Numerics;
using Engine;

namespace OrvexGame.App.Action.Player;

public sealed partial class Player
{
    /// <summary>
    /// The death pulse, grow then shrink, over and over, as a body its own routine runs again at each death: each
    /// half scales from, to and rises from where the sprite stands as the half begins. Disposing it stops it; only
    /// the player holds it, and only until it stops it.
    /// </summary>
    private sealed class DeadPulse : IEnumerator, IDisposable, IReusable
    {
        // The pulse's two halves, grow and shrink: scale from, scale to, rise and seconds.
        private static readonly (Vector3 From, Vector3 To, float Dy, float Time)[] Steps =
        [
            (Vector3.One, new Vector3(1.03f, 1.1f, 1f), 0.08f, 0.2f),
            (new Vector3(1.03f, 1.1f, 1f), Vector3.One, -0.08f, 0.5f),
        ];

        private Transform? _t;
        private bool _begun;
        private int _half;
        private Vector3 _start;
        private float _elapsed;

        public Routine Routine { get; } = Routine.Kept();

        public bool IsIdle => Routine.IsIdle;

        public object? Current => null;

        public DeadPulse On(Transform t)
        {
            _t = t;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            Transform t = _t!;
            if (!_begun)
            {
                _begun = true;
                BeginHalf(0, t);
                return true;
            }

            (Vector3 from, Vector3 to, float dy, float time) = Steps[_half];
            _elapsed += Clock.FrameDeltaTime;
            float done = Math.Min(1f, _elapsed / time);
            float e = StageTween.OutCubic(done);
            Vector3 s = Vector3.Lerp(from, to, e);
            t.LocalScale = new Vector3(s.X, s.Y, t.LocalScale.Z);
            t.LocalPosition = _start + new Vector3(0f, dy * e, 0f);
            if (done >= 1f)
                BeginHalf((_half + 1) % Steps.Length, t);
            return true;
        }

        public void Dispose() => Routine.Stop();

        public void Reset() => throw new NotSupportedException();

        private void BeginHalf(int half, Transform t)
        {
            _half = half;
            _start = t.LocalPosition;
            _elapsed = 0f;
        }
    }
}
