namespace DuvaraZuri.Testing;

/// <summary>Runs a call on a worker so code that spins fails its test instead of hanging the run.</summary>
public static class HangGuard
{
    public static T Run<T>(Func<T> call)
    {
        var task = Task.Run(call);
        if (!task.Wait(Fuzzer.HangBound)) throw new TimeoutException($"the call did not return within {Fuzzer.HangBound.TotalSeconds} s");
        return task.Result;
    }

    public static void Run(Action call) => Run(() => { call(); return 0; });
}
