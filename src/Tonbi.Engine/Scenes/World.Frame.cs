using Tonbi.Engine.Core;

namespace Tonbi.Engine.Scenes;

public sealed partial class World
{
    /// <summary>Before a frame: a scene asked for between frames loads.</summary>
    internal void LoadSceneBetweenFrames()
    {
        MakeCurrent();
        if (_pendingScene != null && _pendingBetweenFrames) ApplyPendingScene();
    }

    /// <summary>
    /// First part of a frame: time advances, audio advances, input is cleared for sampling. The frame stands
    /// at <paramref name="timestamp"/> on the host's input clock: the moment the audio's clocks are read here.
    /// </summary>
    internal void BeginFrame(float deltaTime, double timestamp)
    {
        LoadSceneBetweenFrames();
        _inFrame = true;
        Time.Advance(deltaTime);
        try
        {
            Audio.BeginFrame(deltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Audio frame start");
        }

        Input.BeginFrame(timestamp);
    }

    /// <summary>The game's part of a frame, after input was sampled: starts, updates, routines, late steps, audio commit.</summary>
    internal void RunGameSteps()
    {
        RunStarts();
        MergeComponents();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsLive || !c.IsStarted) continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Update of " + c);
            }
        }

        AdvanceRoutines();
        MergeComponents();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsLive || !c.IsStarted) continue;
            try
            {
                c.LateUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, "LateUpdate of " + c);
            }
        }

        try
        {
            Audio.EndFrame();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Audio frame end");
        }
    }

    /// <summary>Last part of a frame, after drawing: a scene asked for during the frame loads now.</summary>
    internal void EndFrame()
    {
        _inFrame = false;
        MergeComponents();
        ApplyPendingScene();
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startQueue.Sort(ComponentOrder.Instance);
        // Starts may enable more components; they join the end of the queue and start in this pass too.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.IsStartQueued = false;
            if (c.IsStarted || !c.IsLive) continue;
            c.IsStarted = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Start of " + c);
            }
        }

        _startQueue.Clear();
    }
}
