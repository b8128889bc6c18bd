using Keldane.Engine.Hosting;

[assembly: ResetWithHost]
