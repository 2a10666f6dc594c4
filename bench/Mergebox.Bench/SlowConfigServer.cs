using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mergebox.Bench;

/// <summary>
/// A remote-config server on the loopback that takes its time: every request is answered with an empty config
/// after <see cref="Delay"/>, so the start-up figures show whether the game waits for it.
/// </summary>
public sealed class SlowConfigServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;
    private int requests;

    public SlowConfigServer(TimeSpan delay)
    {
        Delay = delay;
        // A free port: the system picks one for a moment's socket, and the listener takes it over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/config.json";
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        serving = Task.Run(Serve);
    }

    public TimeSpan Delay { get; }

    /// <summary>What to give the game's --remote-config.</summary>
    public string Address { get; }

    public int Requests => Volatile.Read(ref requests);

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            Interlocked.Increment(ref requests);
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            await Task.Delay(Delay, stop.Token).ConfigureAwait(false);
            var body = Encoding.UTF8.GetBytes("{}");
            context.Response.ContentType = "application/json";
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body, stop.Token).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            context.Response.Abort();
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
