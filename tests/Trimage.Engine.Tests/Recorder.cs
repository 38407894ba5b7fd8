/*
 * Logs lifecycle callbacks as text so that tests can compare their order; recorders given the same
 * Journal list write into one sequence.
 */
using Trimage.Engine.Routines;

namespace Trimage.Engine.Tests;

/// <summary>Writes every callback it gets into a shared journal, as "name:Callback".</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "r";
    public Action<Recorder>? OnUpdateDo;

    public override void OnCreate() => Journal.Add($"{Label}:Create");

    public override void OnEnable() => Journal.Add($"{Label}:Enable");

    public override void OnStart() => Journal.Add($"{Label}:Start");

    public override void OnPhysicsStep() => Journal.Add($"{Label}:Physics");

    public override void OnUpdate()
    {
        Journal.Add($"{Label}:Update");
        // Runs after the Update entry, so whatever the action adds to the journal follows it.
        OnUpdateDo?.Invoke(this);
    }

    public override void OnLateUpdate() => Journal.Add($"{Label}:Late");

    public override void OnDisable() => Journal.Add($"{Label}:Disable");

    public override void OnDestroy() => Journal.Add($"{Label}:Destroy");

    public override void OnDrawGui(Ui.Gui gui) => Journal.Add($"{Label}:Gui");

    /// <summary>
    /// Endless routine that must be started by a test. It waits first, so its first entry comes at
    /// an end of frame, not at the start.
    /// </summary>
    public IEnumerator<Wait> EndOfFrameMarker()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Journal.Add($"{Label}:EndOfFrame");
        }
    }
}
