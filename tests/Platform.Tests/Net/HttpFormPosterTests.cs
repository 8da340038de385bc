/*
 * Runs HttpFormPoster against a real socket on the loopback address and checks how each outcome
 * shows up on the returned HttpPostRequest. Each networked test picks a port, posts to it and
 * polls with WaitDone until the request is done or a limit passes. OneShotServer serves a single
 * connection on a background task and hands back the raw request text through its Request task.
 * Addresses that must not be sent are checked without any server.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Candlewake.Platform;

namespace Candlewake.Tests.Net;

public sealed class HttpFormPosterTests
{
    /// <summary>A one-shot HTTP listener on 127.0.0.1 that records the request and answers with a status (or never).</summary>
    private sealed class OneShotServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, so tests running side by side do not collide.
        /// </summary>
        private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
        public readonly Task<string> Request;
        public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

        public OneShotServer(int status, bool answer = true)
        {
            // The listener starts before the task and before Port is read, since the real port
            // number exists only once the socket is bound.
            m_listener.Start();
            Request = Task.Run(async () =>
            {
                using TcpClient client = await m_listener.AcceptTcpClientAsync();
                NetworkStream stream = client.GetStream();
                var buffer = new byte[8192];
                var text = new StringBuilder();
                // Both stay -1 until found: headerEnd is the index of the blank line,
                // contentLength the size of the body after it.
                int contentLength = -1, headerEnd = -1;
                // A request may arrive in several reads. The 4 skips the blank line itself, so
                // with the body "oS=A" reading ends once the text reaches headerEnd + 4 + 4
                // characters.
                while (headerEnd < 0 || text.Length < headerEnd + 4 + contentLength)
                {
                    int n = await stream.ReadAsync(buffer);
                    // Zero bytes means the client closed its side; without the break the loop
                    // would spin.
                    if (n == 0) break;
                    text.Append(Encoding.UTF8.GetString(buffer, 0, n));
                    string s = text.ToString();
                    headerEnd = s.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                    if (headerEnd >= 0 && contentLength < 0)
                    {
                        // "Content-Length:" is 15 characters long, hence the slice at 15 below.
                        foreach (string line in s[..headerEnd].Split("\r\n"))
                            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) contentLength = int.Parse(line[15..].Trim());
                        // Without the header the body counts as empty, so the loop can end at the
                        // blank line.
                        if (contentLength < 0) contentLength = 0;
                    }
                }
                // The silent variant keeps the connection open for 5 seconds, so the client sees
                // neither a reply nor a close and has to give up by itself.
                if (answer)
                {
                    byte[] reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(reply);
                }
                else await Task.Delay(5000);
                return text.ToString();
            });
        }

        public void Dispose() => m_listener.Stop();
    }

    private static bool WaitDone(HttpPostRequest r, float seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!r.IsDone && watch.Elapsed.TotalSeconds < seconds) Thread.Sleep(10);
        // IsDone is read again, so a request that finishes right at the limit still counts.
        return r.IsDone;
    }

    [Fact]
    public void Posts_the_form_fields_to_a_local_listener()
    {
        using var server = new OneShotServer(200);
        HttpPostRequest r = HttpFormPoster.Post($"http://127.0.0.1:{server.Port}/stats", "oS", "A", 5f);
        Assert.True(WaitDone(r, 5f));
        Assert.Null(r.Error);
        Assert.Equal(200, r.StatusCode);
        // Result blocks until the server task has read the request and written its reply.
        string request = server.Request.Result;
        Assert.StartsWith("POST /stats HTTP/1.1", request);
        Assert.Contains("application/x-www-form-urlencoded", request);
        Assert.EndsWith("\r\n\r\noS=A", request);
    }

    [Fact]
    public void An_error_status_is_reported()
    {
        using var server = new OneShotServer(500);
        HttpPostRequest r = HttpFormPoster.Post($"http://127.0.0.1:{server.Port}/", "oS", "A", 5f);
        Assert.True(WaitDone(r, 5f));
        Assert.Equal(500, r.StatusCode);
        Assert.Contains("500", r.Error);
    }

    [Fact]
    public void A_refused_port_is_an_error_not_a_hang()
    {
        // Binding a port and releasing it gives a number that nothing listens on, so the
        // connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        HttpPostRequest r = HttpFormPoster.Post($"http://127.0.0.1:{port}/", "oS", "A", 5f);
        // The wait is shorter than the 5 second timeout passed to Post, so running into that
        // timeout would not pass.
        Assert.True(WaitDone(r, 4f));
        Assert.NotNull(r.Error);
        Assert.Equal(0, r.StatusCode);
    }

    [Fact]
    public void A_listener_that_never_answers_times_out()
    {
        using var server = new OneShotServer(200, answer: false);
        var watch = Stopwatch.StartNew();
        HttpPostRequest r = HttpFormPoster.Post($"http://127.0.0.1:{server.Port}/", "oS", "A", 0.5f);
        Assert.True(WaitDone(r, 4f));
        Assert.Contains("timed out", r.Error);
        // The lower bound shows the 0.5 second timeout was really waited for; the upper one stays
        // below the server's 5 second delay.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.4, 3.0);
    }

    [Theory]
    [InlineData("", true, false)]
    [InlineData("   ", true, false)]
    [InlineData(null, true, false)]
    [InlineData("file:///etc/passwd", false, true)]
    [InlineData("not a url", false, true)]
    public void Empty_addresses_send_nothing_and_other_schemes_are_refused(string url, bool skipped, bool error)
    {
        HttpPostRequest r = HttpFormPoster.Post(url, "oS", "A", 1f);
        // There is no wait here: a skipped or refused address must already be settled when Post
        // returns.
        Assert.True(r.IsDone);
        Assert.Equal(skipped, r.Skipped);
        Assert.Equal(error, r.Error != null);
    }
}
