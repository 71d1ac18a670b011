// The namespaces every feature folder of the server speaks in: ASP.NET Core's minimal API and the
// server's own access checks, reply helpers, envelope records and shared data access.
global using Microsoft.AspNetCore.Builder;
global using Microsoft.AspNetCore.Http;
global using Microsoft.AspNetCore.Http.HttpResults;
global using Microsoft.AspNetCore.Routing;
global using ShopServer.Access;
global using ShopServer.Api;
global using ShopServer.Data;
