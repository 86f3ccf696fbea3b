Console.WriteLine("stockade");
