/*
 * Assembles the web application from PublisherOptions without starting it. Build sets Kestrel's
 * limits, picks the listening address and the store, registers the services that endpoint handlers
 * receive, then adds the middleware and maps the endpoints. The caller must next await
 * PrepareStoreAsync and only then run the application. The store lives as long as the application
 * and is released when it stops.
 */
using System.Net;
using System.Net.Sockets;
using ClearRound.Publisher.Endpoints;
using ClearRound.Publisher.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace ClearRound.Publisher;

/// <summary>Builds the publisher's web server: its endpoints, limits, error answers and record store.</summary>
public static class PublisherServer
{
    /// <summary>Bodies of the game's forms are a few hundred bytes; anything near this is not one of them.</summary>
    public const int MaxRequestBodyBytes = 16 * 1024;

    /// <summary>
    /// When it runs out, the request's RequestAborted token is cancelled, the same token Recorder
    /// passes to the store write.
    /// </summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <param name="listener">A socket already bound and listening, taken over as is; null listens on <see cref="PublisherOptions.Urls"/>.</param>
    public static WebApplication Build(PublisherOptions options, Socket? listener = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (!options.Quiet)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        }
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxRequestBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestLineSize = 8 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            kestrel.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
            kestrel.Limits.MaxConcurrentConnections = 2000;
            if (listener is not null)
            {
                // Kestrel needs an endpoint before it asks for a socket; the factory set below
                // then supplies the listener instead of binding a new one. The cast requires an IP
                // socket that is already bound.
                kestrel.Listen((IPEndPoint)listener.LocalEndPoint!);
            }
        });
        if (listener is not null)
        {
            builder.WebHost.UseSockets(s => s.CreateBoundListenSocket = _ => listener);
        }
        else if (options.Urls.Count > 0)
        {
            builder.WebHost.UseUrls([.. options.Urls]);
        }
        // Form parsing has limits of its own besides Kestrel's body size, so both are set; the
        // multipart cap repeats the same 16 KB.
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueCountLimit = 32;
            f.KeyLengthLimit = 64;
            f.ValueLengthLimit = Forms.MaxValueLength * 4;
            f.MultipartBodyLengthLimit = MaxRequestBodyBytes;
        });
        builder.Services.AddRequestTimeouts(t => t.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = RequestTimeout,
            TimeoutStatusCode = StatusCodes.Status503ServiceUnavailable,
        });
        var store = options.PostgresConnection is { Length: > 0 } pg ? EventStore.Postgres(pg) : EventStore.Sqlite(options.DataFolder);
        // The container does not dispose an instance it was handed ready-made, which is why the
        // store is released by the ApplicationStopped callback.
        builder.Services.AddSingleton(store);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<Recorder>();

        var app = builder.Build();
        // Added first, so it wraps the middleware and endpoints that follow and catches what they
        // throw.
        app.UseExceptionHandler(error => error.Run(async context =>
        {
            // The client learns that it failed, never how: no exception text or stack leaves the server.
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            context.Response.ContentType = Answers.TextType;
            await context.Response.WriteAsync("internal server error");
        }));
        // Gives a plain text body to error statuses that have none: an unknown path reads "not
        // found", a wrong method on a known path "status 405". Answers that set a content type are
        // left as they are.
        app.UseStatusCodePages(async status =>
        {
            var response = status.HttpContext.Response;
            if (response.ContentType is null)
            {
                response.ContentType = Answers.TextType;
                await response.WriteAsync(response.StatusCode == StatusCodes.Status404NotFound ? "not found" : $"status {response.StatusCode}");
            }
        });
        // Sits inside the status pages, so a timeout's bare 503 still gets a body.
        app.UseRequestTimeouts();
        CrossPromotionEndpoints.Map(app);
        HouseAdEndpoints.Map(app);
        // The keys are encoded once during this call; later changes to the list have no effect.
        GeoIpEndpoint.Map(app, options.GeoIpKeys);
        AdNetworkEndpoints.Map(app, options.StoreHost);
        PrivacyPage.Map(app);
        // Waits for the start because app.Urls then holds the addresses really bound, for example
        // the port chosen when 0 was asked for.
        app.Lifetime.ApplicationStarted.Register(() => app.Logger.LogInformation("publisher: serving on {Urls}; records in {Store}", string.Join(", ", app.Urls), store.Description));
        // The callback is synchronous, so it blocks until the store is closed.
        app.Lifetime.ApplicationStopped.Register(() => store.DisposeAsync().AsTask().GetAwaiter().GetResult());
        return app;
    }

    /// <summary>Creates the record table if it is not there yet; call before serving.</summary>
    public static Task PrepareStoreAsync(WebApplication app, CancellationToken token = default) =>
        app.Services.GetRequiredService<EventStore>().CreateSchemaAsync(token);
}
