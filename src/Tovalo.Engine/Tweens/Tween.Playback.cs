namespace Tovalo.Engine;

public abstract partial class Tween
{
    /// <summary>
    /// Puts the playhead at <paramref name="time"/> seconds after the start (clamped to 0..<see cref="FullDuration"/>)
    /// and sets the values there, taking the start values first if the tween has not started. Fires no callback
    /// and skips any delay left. For tests and scrubbing; not for a tween inside a sequence.
    /// </summary>
    public void Apply(float time)
    {
        if (IsNested || _killed) return;
        _stamp++;
        _delayLeft = 0f;
        SeekTo(time, fire: false);
    }

    /// <summary>Removes the tween. Fires no callback; with <paramref name="complete"/> it completes first (which fires on-complete). Safe from its own callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (IsNested || _killed) return;
        if (complete) Complete();
        KillCore();
    }

    /// <summary>
    /// Jumps to the end: fires on-start if it had not started, a sequence's callbacks still ahead, and on-complete;
    /// then the tween is killed (unless <see cref="AutoKill"/> is off). No effect on an endless or already complete tween;
    /// a tween whose target died is killed quietly instead.
    /// </summary>
    public void Complete()
    {
        if (IsNested || _killed || _complete || Loops < 0 && _duration > 0f) return;
        if (!IsTargetAlive)
        {
            KillCore();
            return;
        }
        int stamp = ++_stamp;
        _delayLeft = 0f;
        if (SeekTo(FullDuration, fire: true) && _stamp == stamp) Finish();
    }

    /// <summary>Back to the start values (if it had started) and paused; the delay will be waited again on <see cref="Play"/>.</summary>
    public void Rewind()
    {
        if (IsNested || _killed) return;
        _stamp++;
        _playing = false;
        _delayLeft = Delay;
        if (_captured) SeekTo(0f, fire: false);
        _position = 0;
        _complete = false;
        _fresh = true;
    }

    public void Pause()
    {
        if (!IsNested) _playing = false;
    }

    /// <summary>Resumes a paused tween; a completed one stays where it is.</summary>
    public void Play()
    {
        if (!IsNested && !_killed && !_complete) _playing = true;
    }

    /// <summary>Rewinds and plays again from the start, delay included.</summary>
    public void Restart()
    {
        Rewind();
        Play();
    }

    /// <summary>One frame of a tween run by the engine.</summary>
    internal void Advance(float dt)
    {
        if (!_playing || _killed) return;
        if (!IsTargetAlive)
        {
            KillCore();
            return;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        int stamp = _stamp;
        if (SeekTo(_position + dt, fire: true) && _stamp == stamp && _complete) Finish();
    }

    /// <summary>
    /// Moves the playhead, rendering each loop boundary passed so that a sequence's callbacks fire once per loop.
    /// False when a callback took control of the tween (kill, rewind, complete…) on the way.
    /// </summary>
    internal bool SeekTo(double position, bool fire)
    {
        int stamp = _stamp;
        if (!_captured)
        {
            _captured = true;
            Capture();
            if (fire)
            {
                StartHandler.Invoke();
                if (_stamp != stamp) return false;
            }
        }

        double full = FullDuration;
        if (position < 0) position = 0;
        if (position > full) position = full;
        float d = _duration;

        if (d <= 0f)
        {
            Render(0f, 0, fire, _fresh);
            _fresh = false;
        }
        else
        {
            int fromLoop = LoopAt(_position), toLoop = LoopAt(position);
            if (toLoop > fromLoop)
            {
                RenderLoop(fromLoop, d, fire, _fresh);
                for (int k = fromLoop + 1; k <= toLoop; k++)
                {
                    if (_stamp != stamp) return false;
                    if (LoopType != LoopType.Yoyo) Render(0f, k, fire: false, loopStart: false);
                    RenderLoop(k, k == toLoop ? (float)(position - (double)k * d) : d, fire, loopStart: true);
                }
            }
            else
            {
                RenderLoop(toLoop, (float)(position - (double)toLoop * d), fire, _fresh);
            }
            _fresh = false;
        }
        if (_stamp != stamp) return false;

        _position = position;
        if (fire)
        {
            UpdateHandler.Invoke();
            if (_stamp != stamp) return false;
        }

        bool atEnd = position >= full;
        if (atEnd && !_complete)
        {
            _complete = true;
            if (fire) CompleteHandler.Invoke();
        }
        else if (!atEnd) _complete = false;
        return _stamp == stamp;
    }

    private void RenderLoop(int loop, float local, bool fire, bool loopStart)
    {
        float d = _duration;
        local = local < 0f ? 0f : local > d ? d : local;
        Render(LoopType == LoopType.Yoyo && (loop & 1) == 1 ? d - local : local, loop, fire, loopStart);
    }

    private int LoopAt(double position)
    {
        int k = (int)Math.Floor(position / _duration);
        if (Loops >= 0 && k >= Loops) k = Math.Max(Loops, 1) - 1;
        return k < 0 ? 0 : k;
    }

    private void Finish()
    {
        if (AutoKill)
        {
            KillCore();
            KillHandler.Invoke();
        }
        else _playing = false;
    }

    private void KillCore()
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        _stamp++;
        _engine.Unregister(this);
    }

    /// <summary>The engine's quiet kill (dead target, Clear): no callback.</summary>
    internal void KillQuietly() => KillCore();
}
