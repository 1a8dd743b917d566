using System.Text;
using Microsoft.AspNetCore.Http;

namespace Dustrix.Game.Tests.Sdk;

/// <summary>The ways a server answers badly (and well), for <see cref="HttpFaultServer.On"/>.</summary>
public static class HttpFaults
{
    public static HttpFault Text(string body, int status = 200) => async context =>
    {
        context.Response.StatusCode = status;
        await context.Response.WriteAsync(body, context.RequestAborted);
    };

    public static HttpFault Json(string body, int status = 200) => async context =>
    {
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.StatusCode = status;
        await context.Response.WriteAsync(body, context.RequestAborted);
    };

    public static HttpFault Status(int status) => context =>
    {
        context.Response.StatusCode = status;
        return Task.CompletedTask;
    };

    /// <summary>Promises 1000 bytes, sends 10, then drops the connection.</summary>
    public static HttpFault CloseMidBody => async context =>
    {
        context.Response.ContentLength = 1000;
        await context.Response.Body.WriteAsync(Encoding.ASCII.GetBytes("{\"data\":{\""), context.RequestAborted);
        await context.Response.Body.FlushAsync(context.RequestAborted);
        context.Abort();
    };

    /// <summary>Starts a JSON body at once, then one byte per <paramref name="every"/>, for ever.</summary>
    public static HttpFault Trickle(TimeSpan every) => async context =>
    {
        context.Response.ContentType = "application/json";
        await context.Response.StartAsync(context.RequestAborted);
        while (!context.RequestAborted.IsCancellationRequested)
        {
            await context.Response.Body.WriteAsync(" "u8.ToArray(), context.RequestAborted);
            await context.Response.Body.FlushAsync(context.RequestAborted);
            await Task.Delay(every, context.RequestAborted);
        }
    };

    /// <summary>Never answers: not even the headers, until the client hangs up.</summary>
    public static HttpFault NoAnswer => context => Task.Delay(Timeout.Infinite, context.RequestAborted);

    /// <summary>A JSON array of <paramref name="bytes"/> bytes, sent in chunks without announcing its length.</summary>
    public static HttpFault Huge(long bytes) => async context =>
    {
        context.Response.ContentType = "application/json";
        var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("1234567,", 8192)));
        await context.Response.Body.WriteAsync("["u8.ToArray(), context.RequestAborted);
        for (long sent = 0; sent < bytes; sent += chunk.Length)
            await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
        await context.Response.Body.WriteAsync("0]"u8.ToArray(), context.RequestAborted);
    };

    public static HttpFault Redirect(string to) => context =>
    {
        context.Response.Redirect(to);
        return Task.CompletedTask;
    };

    /// <summary>Answers <paramref name="status"/> with a Date header of <paramref name="date"/>.</summary>
    public static HttpFault Dated(string date, int status = 200) => async context =>
    {
        context.Response.StatusCode = status;
        context.Response.OnStarting(() =>
        {
            context.Response.Headers.Date = date;
            return Task.CompletedTask;
        });
        await context.Response.WriteAsync("<html>home</html>", context.RequestAborted);
    };
}
