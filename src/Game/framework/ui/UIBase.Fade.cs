/*
 * Steps a popup's alpha fade as a hand-written state machine, so one object can serve many fades.
 * RunFade takes an idle instance, loads it through Begin and starts its kept routine, which calls
 * MoveNext until that returns false. The final step reports to the owner, which clears its fade
 * state and runs the completion.
 */
using System.Collections;
using Engine;

namespace OrvexGame.Core.UI;

public partial class UIBase
{
    /// <summary>
    /// The popup's alpha fade as a body its own routine runs again and again: the steps of <see cref="AlphaFade.Run"/>,
    /// on real time, ending with the popup's <see cref="FadeEnded"/>. Free again when its routine is.
    /// </summary>
    private sealed class Fade(UIBase owner) : IEnumerator, IReusable
    {
        private const int BeforeFirstStep = 0;
        private const int WaitingForFrame = 1;
        private const int Ended = 2;

        private Action<float> _set = static _ => { };
        private float _from;
        private float _to;
        private float _sec;
        private float _elapsed;
        /// <summary>
        /// Starting as Ended makes a step before Begin do nothing.
        /// </summary>
        private int _state = Ended;

        public Routine Routine { get; } = Routine.Kept();

        public bool IsIdle => Routine.IsIdle;

        public object? Current => null;

        public void Begin(float from, float to, float sec, Action<float> set)
        {
            _from = from;
            _to = to;
            _sec = sec;
            _set = set;
            _elapsed = 0f;
            _state = BeforeFirstStep;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case BeforeFirstStep:
                    _set(_from);
                    _elapsed = 0f;
                    break;
                case WaitingForFrame:
                    _elapsed += Clock.UnscaledDeltaTime;
                    // Fading 0 to 1 over 0.3 seconds, 0.15 elapsed gives 0.5; the clamp stops a
                    // long frame overshooting.
                    _set(_from + ((_to - _from) * Math.Clamp(_sec <= 0 ? 1 : _elapsed / _sec, 0, 1)));
                    break;
                default:
                    return false;
            }

            // With zero seconds this fails on the first step, so start value, end value and
            // completion all happen without waiting a frame.
            if (_elapsed < _sec)
            {
                _state = WaitingForFrame;
                return true;
            }

            _state = Ended;
            _set(_to);
            owner.FadeEnded();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
