PolarBat.Engine.Log.Info("No benchmarks yet.");
