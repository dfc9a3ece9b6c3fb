import sys, threading, urllib.request
port = int(sys.argv[1]); size = int(sys.argv[2]); body = ('{"events":[{"event_type":"big","value":"' + 'x' * (size - 60) + '"}]}').encode()
codes = []
def post():
    try: codes.append(urllib.request.urlopen(urllib.request.Request(f"http://127.0.0.1:{port}/ev", data=body, method="POST"), timeout=60).status)
    except urllib.error.HTTPError as e: codes.append(e.code)
    except Exception as e: codes.append(type(e).__name__)
ts = [threading.Thread(target=post) for _ in range(40)]; [t.start() for t in ts]; [t.join() for t in ts]
print(f"40 concurrent posts of {size} bytes:", {c: codes.count(c) for c in set(codes)})
