namespace Trimage.Engine.Testing;

/// <summary>A test step that failed, with the step's name in front of the cause.</summary>
public sealed class TestStepException : Exception
{
    public TestStepException(string step, Exception inner)
        : base($"Step '{step}' failed: {inner.Message}", inner) => StepName = step;

    public string StepName { get; }
}
