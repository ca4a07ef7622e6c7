/*
 * Sends rating requests and later hands their outcome to the waiting callbacks. A caller first
 * adds its task to a list, then Send builds the request and FinishAsync awaits the answer; both
 * only mark the task done. Sweep, run from Update, takes done tasks out and delivers them, so no
 * callback runs inside the call that made the request. A failure takes the same path, with obj
 * left null.
 */
using MiniJSON;
using System.Collections;
using Http;
using PolarBat.Engine;

public sealed partial class HTTPRequestsManager
{
    private void Send<T>(HTTPRequestsGenericTask<T> task, IList list, Func<EngineHttpClient, IHttpRequest> make) where T : class
    {
        var client = Client();
        if (client is null)
        {
            task.isDone = true;
            return;
        }
        IHttpRequest request;
        try
        {
            request = make(client);
        }
        catch (ArgumentException e)
        {
            Log.Warning("A rating request could not be made: " + e.Message);
            task.isDone = true;
            return;
        }
        task.request = request;
        _ = FinishAsync(task, list, request);
    }

    private async Task FinishAsync<T>(HTTPRequestsGenericTask<T> task, IList list, IHttpRequest request) where T : class
    {
        // Stays 0 when no answer came; the catch has logged that already, so the status warning
        // below is skipped.
        int code = 0;
        string? body = null;
        try
        {
            switch (request)
            {
                case IHttpGetRequest get:
                    var got = await get.SendAsync();
                    (code, body) = (got.ResponseCode, got.Body);
                    break;
                case IHttpPostRequest post:
                    var posted = await post.SendAsync();
                    (code, body) = (posted.ResponseCode, posted.Body);
                    break;
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ArgumentException or InvalidOperationException or IOException)
        {
            Log.Warning("A rating request ended without an answer: " + e.GetType().Name);
        }
        // Dropped when the leaderboard screen hid meanwhile.
        if (!list.Contains(task))
            return;
        task.isDone = true;
        // A success status with an empty body is not decoded: a 204 leaves obj null and is logged
        // with its status.
        if (code >= 200 && code <= 299 && !string.IsNullOrEmpty(body))
            task.obj = Decode<T>(body, request.Url);
        else if (code != 0)
            Log.Warning("The rating server answered " + request.Url + " with status " + code + ".");
    }

    private static T? Decode<T>(string text, string source) where T : class
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning("The rating answer of " + source + " is not what was expected (" + e.GetType().Name + "); it is ignored.");
            return null;
        }
    }

    // From the last to the first, so within one sweep the later request's callback runs first.
    private static void Sweep<TTask>(List<TTask> tasks) where TTask : HTTPRequestsTask
    {
        for (int i = tasks.Count - 1; i >= 0; i--)
        {
            // A callback may shrink the list, so the index is checked again before use.
            if (i >= tasks.Count || !tasks[i].isDone)
                continue;
            var task = tasks[i];
            // Removed before delivery: with A and B waiting, B's callback may append C, yet index
            // 0 still finds A and C waits for a later sweep.
            tasks.RemoveAt(i);
            task.Deliver();
        }
    }
}
